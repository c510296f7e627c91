using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;

namespace Velk.Game.Obstacles;

/// <summary>Scrolls its own renderer's texture at a steady speed along v (or u).</summary>
public sealed class Offset : Component
{
    /// <summary>Texture units per second.</summary>
    public float scrollSpeed = 0.5f;
    public float offset;
    public MeshRenderer? rend;
    public bool offsetY = true;
    public Vector2 targetOffset;

    public override void Start()
    {
        rend = GetComponent<MeshRenderer>();
        if (rend == null) Log.Warning($"Offset on '{Transform.Path}': no renderer to scroll");
    }

    public override void Update()
    {
        offset += Time.DeltaTime * scrollSpeed;
        if (offsetY) targetOffset.Y = offset;
        else targetOffset.X = offset;
        if (rend != null) rend.material.mainTextureOffset = targetOffset;
    }
}
