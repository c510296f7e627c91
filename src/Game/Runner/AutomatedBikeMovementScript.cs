using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Runtime;

namespace Velk.Game.Runner;

/// <summary>
/// The home screen's autopilot: after 4 s it weaves the player from side to side (left until x ≤ −10, right until
/// x ≥ 12, a short coast, left again) and moves the on-screen help hand with it, showing the steering gesture.
/// Its waits are calls by name, so they still land when the component is switched off meanwhile.
/// </summary>
public sealed class AutomatedBikeMovementScript : Component
{
    public const float StartDelay = 4f;
    public const float LeftBound = -10f, RightBound = 12f;

    public static AutomatedBikeMovementScript? instance;

    public Rigidbody? playerRig;
    public bool leftAllowed;
    public bool rightAllowed;
    public Transform? helpHand;
    public bool move;
    public int r = 1;
    public float negX_Velocity = -13f;
    public float posX_Velocity = 13f;
    public float negX_end = -265f;
    public float posX_end = 265f;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void Start()
    {
        playerRig = GetComponent<Rigidbody>();
        leftAllowed = rightAllowed = true;
        move = false;
        Invoke(nameof(startMoving), StartDelay);
    }

    public void startMoving() => move = true;

    public override void Update()
    {
        if (!move) return;
        AutomateMovement(r);
        r++;
    }

    public void AutomateMovement(int frame)
    {
        float x = Transform.Position.X;
        if (x > LeftBound && leftAllowed)
        {
            moveLeft();
            return;
        }
        leftAllowed = false;
        if (x < RightBound && rightAllowed) moveRight();
        else Invoke(nameof(allowLeft), 0.1f);
    }

    public void moveLeft() => Swing(negX_Velocity, negX_end);
    public void moveRight() => Swing(posX_Velocity, posX_end);

    private void Swing(float sideSpeed, float handX)
    {
        if (playerRig != null)
        {
            var v = playerRig.Velocity;
            playerRig.Velocity = v + (new Vector3(sideSpeed, v.Y, v.Z) - v) * 0.5f;
        }
        if (helpHand != null)
        {
            var p = helpHand.LocalPosition;
            helpHand.LocalPosition = p + (new Vector3(handX, p.Y, p.Z) - p) * 0.02f;
        }
    }

    public void allowLeft() => leftAllowed = true;
    public void allowRight() => rightAllowed = true;

    internal static void ResetStatics() => instance = null;
}
