using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Runner;

/// <summary>
/// On the player: the first touch of a traffic vehicle bumps the player aside and ahead for as long as the two stay
/// in touch, but never longer than <see cref="MaxPushSeconds"/>. The bump is given with the physics steps that
/// report the touch, scaled to their length, so that it pushes as hard and as long at every frame rate.
/// </summary>
public sealed class OpponentCollision : Component
{
    /// <summary>The bump of a sixtieth of a second.</summary>
    public static readonly Vector3 PushPerFrame = new(5f, 0f, 5f);
    public const float ReferenceFrameRate = 60f;
    /// <summary>A player held against a vehicle is not pushed on and on.</summary>
    public const float MaxPushSeconds = 0.5f;

    public bool oppCollidedFlag;

    private Rigidbody? _body;
    private int _touching;
    private float _pushedFor;
    private bool _started;

    public override void OnEnable()
    {
        if (_started) return;
        _started = true;
        oppCollidedFlag = false;
        _body = GetComponent<Rigidbody>();
    }

    /// <summary>The push of this touch is still going on.</summary>
    public bool IsPushing => oppCollidedFlag && _touching > 0 && _pushedFor < MaxPushSeconds;

    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Opponent")) return;
        _touching++;
        if (oppCollidedFlag || !CompareTag("Player")) return;
        oppCollidedFlag = true;
        _pushedFor = 0f;
        Log.Info("OpponentCollided");
    }

    public override void OnCollisionExit(Collision collision)
    {
        if (collision.GameObject.CompareTag("Opponent") && _touching > 0) _touching--;
        // Once the player is clear of every vehicle, that touch is over; a later one does not push again.
        if (_touching == 0 && oppCollidedFlag) _pushedFor = MaxPushSeconds;
    }

    public override void FixedUpdate()
    {
        if (!IsPushing || _body == null) return;
        float dt = Time.DeltaTime;
        _pushedFor += dt;
        _body.AddForce(PushPerFrame * (dt * ReferenceFrameRate), ForceMode.Impulse);
    }
}
