using System.Numerics;
using Velk.Engine;
using Velk.Game.Race;

namespace Velk.Game.Ghost;

/// <summary>Stays at a fixed offset from a target every frame; without one it waits at the world origin.</summary>
public sealed class FollowBodyInReplay : Component
{
    public Transform? target;
    public float _xVel = -1f;
    public float _yVel = 1.7f;
    public float _zVel = 1f;
    public bool followRotation;
    public Vector3 myRotation;
    public bool followPosition = true;

    public override void Start() => myRotation = Transform.LocalEulerAngles;

    public override void Update() => FollowOpponentPosition.Follow(Transform, target, new Vector3(_xVel, _yVel, _zVel), followRotation);
}
