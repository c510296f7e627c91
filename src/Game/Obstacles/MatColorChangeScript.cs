using System.Collections;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;

namespace Velk.Game.Obstacles;

/// <summary>
/// The road glow: a slow-boost pad raises <see cref="jumpFlag"/>, and the first glowing road that sees it flashes
/// yellow for 1.7 s before it turns cyan again.
/// </summary>
public sealed class MatColorChangeScript : Component
{
    public static bool jumpFlag;

    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Cyan = new(0f, 1f, 1f);

    /// <summary>The road whose glow colour changes; this object's own renderer when not set.</summary>
    public MeshRenderer? road;

    private bool _enabledOnce;

    public override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        jumpFlag = false;
    }

    public override void Start() => road ??= GetComponent<MeshRenderer>();

    public override void Update()
    {
        if (!jumpFlag) return;
        jumpFlag = false;
        StartCoroutine(Flash());
    }

    private IEnumerator Flash()
    {
        yield return Wait.Seconds(0.1f);
        if (road != null) road.material.color = Yellow;
        yield return Wait.Seconds(1.7f);
        if (road != null) road.material.color = Cyan;
    }

    internal static void ResetStatics() => jumpFlag = false;
}
