using System.Numerics;
using Velk.Engine;
using Velk.Engine.Tweening;

namespace Velk.Game.Race;

/// <summary>The podium's camera move: the camera drifts 5 units along the track over <see cref="dur"/> seconds.</summary>
public sealed class CameraEffect : Component
{
    public float dur = 3f;
    /// <summary>The goal of the move.</summary>
    public Vector3 pos;

    public override void Start()
    {
        pos = Transform.Position + new Vector3(5f, 0f, 0f);
        Tween.MoveTo(GameObject, pos, new TweenOptions { Time = dur, Ease = EaseType.linear });
    }
}
