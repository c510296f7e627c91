using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Race;

/// <summary>A marker placed in a level that rides at an offset from an opponent's ghost.</summary>
public sealed class FollowOpponentPosition : Component
{
    public static FollowOpponentPosition? instance;

    public Transform? target;
    public float _xVel = -1f;
    public float _yVel = 1.7f;
    public float _zVel = 1f;
    public Vector3 myRotation;
    public bool followPosition = true;
    public bool followRotation;
    public float yAngle;

    public override void Awake() => instance = this;
    public override void Start() => myRotation = Transform.LocalEulerAngles;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void Update() => Follow(Transform, target, new Vector3(_xVel, _yVel, _zVel), followRotation);

    /// <summary>Keeps <paramref name="self"/> at an offset from <paramref name="target"/>; with none it waits at the origin.</summary>
    internal static void Follow(Transform self, Transform? target, Vector3 offset, bool followRotation)
    {
        if (target == null)
        {
            self.Position = Vector3.Zero;
            return;
        }
        self.Position = target.Position + offset;
        if (followRotation) self.LocalEulerAngles = target.LocalEulerAngles;
    }

    internal static void ResetStatics() => instance = null;
}
