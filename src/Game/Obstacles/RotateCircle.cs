using System.Numerics;
using Velk.Engine;
using Velk.Engine.UI;

namespace Velk.Game.Obstacles;

/// <summary>Spins an interface element about its own z axis, 60 degrees a second, clockwise on screen.</summary>
public sealed class RotateCircle : Component
{
    public RectTransform? _rect;

    public override void Start() => _rect = GetComponent<RectTransform>();

    public override void Update() => _rect?.Transform.Rotate(Vector3.UnitZ * (Time.DeltaTime * -60f), Space.Self);
}
