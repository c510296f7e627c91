using Velk.Engine;
using Velk.Engine.Rendering;

namespace Velk.Game.Obstacles;

/// <summary>Keeps a camera pointed at a rock: every frame the camera looks at the rock's local position, read as a world point.</summary>
public sealed class RockLarge : Component
{
    public Camera? mainCamera;
    /// <summary>Held in the level data, not read.</summary>
    public GameObject? particle;
    public GameObject? rock_Large;

    public override void Update()
    {
        if (mainCamera == null || rock_Large == null) return;
        mainCamera.Transform.LookAt(rock_Large.Transform.LocalPosition);
    }
}
