using System.Collections;
using Velk.Engine;
using Velk.Engine.Rendering;

namespace Velk.Game.Obstacles;

/// <summary>
/// The road glow: a slow-boost pad raises <see cref="jumpFlag"/>, and the first glow script that sees it turns the
/// glow colour of the shared road material yellow for 1.7 s, then cyan again, so every strip that draws with that
/// material flashes together.
/// </summary>
public sealed class MatColorChangeScript : Component
{
    /// <summary>A one-slot request for a flash: raised by the runner, taken by the first glow script's frame.</summary>
    public static bool jumpFlag;

    public Material? roadMat;
    /// <summary>The shared road material whose glow colour flashes.</summary>
    public Material? fromMat;
    /// <summary>Held in the level data; the flash writes colours, it swaps no material.</summary>
    public Material? toMat;

    public override void Start()
    {
        roadMat = fromMat;
        if (roadMat == null) Log.Warning($"MatColorChangeScript on '{Transform.Path}': no road material to flash");
        // A request left from an earlier scene is dropped.
        jumpFlag = false;
    }

    public override void Update()
    {
        if (!jumpFlag) return;
        jumpFlag = false;
        StartCoroutine(SetJumpMat(0.1f));
    }

    public IEnumerator SetJumpMat(float time)
    {
        yield return Wait.Seconds(time);
        roadMat?.SetColor(Material.GlowColor, NamedColors.Yellow);
        StartCoroutine(ResetMat(1.7f));
    }

    public IEnumerator ResetMat(float time)
    {
        yield return Wait.Seconds(time);
        roadMat?.SetColor(Material.GlowColor, NamedColors.Cyan);
    }

    internal static void ResetStatics() => jumpFlag = false;
}
