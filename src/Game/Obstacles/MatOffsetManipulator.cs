using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;

namespace Velk.Game.Obstacles;

/// <summary>
/// Scrolls the texture of a shared material by a fixed step after every frame, and puts the offset back whenever it
/// is switched off or removed, since the shared material would otherwise carry the change into the next scene.
/// </summary>
public sealed class MatOffsetManipulator : Component
{
    public Material? targetMat;
    public float speedX;
    public float speedY;
    public Vector2 orignalOffset;

    private bool _tookOriginal;

    public override void Start()
    {
        _tookOriginal = true;
        if (targetMat == null) Log.Warning($"MatOffsetManipulator on '{Transform.Path}': no material to scroll");
        else orignalOffset = targetMat.mainTextureOffset;
    }

    public override void LateUpdate()
    {
        if (targetMat != null) targetMat.mainTextureOffset += new Vector2(speedX * 0.001f, speedY * 0.001f);
    }

    public override void OnDisable() => Restore();

    public override void OnDestroy() => Restore();

    private void Restore()
    {
        if (targetMat != null && _tookOriginal) targetMat.mainTextureOffset = orignalOffset;
    }
}
