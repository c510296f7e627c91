using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Platform;
using Velk.Game.Core;

namespace Velk.Game.Race;

/// <summary>
/// Developer test mover of a rigid body riding along +z: while the jump key is held on the ground it is pushed
/// forward in speed bands; in the air it gets extra gravity and, above a speed, a brake. Every frame the key is
/// held on the ground starts one more push.
/// </summary>
public sealed class BikeMovement : Component
{
    public float accelleration;
    public int topSpeed;
    public float brakeStartPoint = 100f;
    public bool isGrounded;
    public Rigidbody? playerRig;

    private bool _allowed;

    public override void Awake()
    {
        _allowed = DeveloperMode.Allows(this);
        brakeStartPoint = 100f;
        playerRig = GetComponent<Rigidbody>();
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (_allowed && collision.GameObject.CompareTag("ground")) isGrounded = true;
    }

    public override void OnCollisionExit(Collision collision)
    {
        if (_allowed && collision.GameObject.CompareTag("ground")) isGrounded = false;
    }

    private static bool JumpHeld => Input.DeveloperKeysEnabled && Input.GetKey(KeyCode.Space);

    public override void Update()
    {
        if (playerRig == null) return;
        bool held = JumpHeld;
        if (held)
        {
            Log.Info("velocity : " + playerRig.Velocity);
            Log.Info("isGrounded : " + isGrounded);
        }
        if (!isGrounded)
        {
            playerRig.AddForce(new Vector3(0f, -30f, 0f), ForceMode.Force);
            if (playerRig.Velocity.Z > brakeStartPoint) playerRig.AddForce(-0.1f * playerRig.Velocity, ForceMode.Impulse);
        }
        else if (held && playerRig.Velocity.Z < topSpeed) StartCoroutine(moveForward());
    }

    /// <summary>The push factor for a speed <paramref name="v"/> along z under a top speed <paramref name="top"/>: 4, 3, 2, 1, or 0 for none.</summary>
    public static int PushBand(float v, int top)
    {
        int quarter = top / 4, third = top / 3, half = top / 2;
        if (v < quarter) return 4;
        if (v > quarter && v < third) return 3;
        if (v > third && v < half) return 2;
        if (v > top / 1.8f) return 1;
        return 0;
    }

    public IEnumerator moveForward()
    {
        yield return Wait.Seconds(0.1f);
        if (playerRig == null) yield break;
        int k = PushBand(playerRig.Velocity.Z, topSpeed);
        if (k > 0) playerRig.AddForce(Vector3.UnitZ * accelleration * k, ForceMode.Acceleration);
    }
}
