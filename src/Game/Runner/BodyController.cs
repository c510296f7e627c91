/*
 * Update drives everything here: it turns the pivots while a key is held, starts a Straighten
 * coroutine for a pivot left tilted, and watches for a rider hit. A wheelie tilts the rear pivot
 * to negative x angles and a stoppie tilts the front pivot to positive ones, and each turn first
 * undoes the opposite tilt. A hit reported through the static CharacterCollision.isCharacterHit is
 * latched in charHit, the speed at that moment is kept in hitForce, and killCharacter then makes
 * the swap and ends the work of Update by clearing bikeOn.
 */
using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Tweening;
using Velk.Engine.Physics;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Game.Core;

namespace Velk.Game.Runner;

/// <summary>
/// The rider rig: developer-key wheelie and stoppie turns that straighten by themselves, and the swap of the rider
/// for the ragdoll dummy once the rider sensor reports a hit.
/// </summary>
public sealed class BodyController : Component
{
    public static BodyController? instance;

    public GameObject? character;
    public GameObject? dummy;
    public GameObject? bike;
    public Transform? frontPivot;
    public Transform? rearPivot;
    public float rotateSpeed = 2f;
    public Rigidbody? movingRig;
    public Vector3 zeroPoint;
    public Quaternion stableRot = Quaternion.Identity;
    public bool doingWheelie;
    public bool doingStoppie;
    public bool charHit;
    public Vector3 hitForce;
    public float frontFlipLimiter;
    public float backFlipLimiter;
    public bool bikeOn = true;
    public float forwardVel;
    public bool recorded;

    // One straightening per pivot at a time; a tilted pivot would otherwise start a new one every frame.
    private Coroutine? _rearStraightening, _frontStraightening;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void Start()
    {
        zeroPoint = Vector3.Zero;
        stableRot = Quaternion.Identity;
        charHit = false;
        bikeOn = true;
        recorded = false;
        movingRig = GetComponent<Rigidbody>();
    }

    public override void Update()
    {
        if (movingRig != null)
        {
            float v = movingRig.Velocity.Z;
            if (v >= 0f && v < 10f) frontFlipLimiter = v;
            if (v > -10f && v <= 0f) backFlipLimiter = v;
        }
        if (!bikeOn) return;
        // The turns are developer keys; a phone has no keyboard, so only the straightening and the swap act there.
        bool left = Input.DeveloperKeysEnabled && Input.GetKey(KeyCode.LeftArrow);
        bool right = Input.DeveloperKeysEnabled && Input.GetKey(KeyCode.RightArrow);
        if (left)
        {
            // A straightening still running would write its own rotation over the turn in later
            // frames, so it is stopped first.
            Stop(ref _rearStraightening);
            backFlip(rotateSpeed);
            doingWheelie = true;
        }
        else doingWheelie = false;
        if (right)
        {
            Stop(ref _frontStraightening);
            frontFlip(rotateSpeed);
            doingStoppie = true;
        }
        else doingStoppie = false;
        // The limits work on angles counted from 0 to 360, so a rear pivot tilted by -30 reads as
        // 330 and is straightened. The front pivot tilts the other way and is tested between 0 and
        // 85.
        if (rearPivot != null && LocalX(rearPivot) > 280f && !doingWheelie && !Running(_rearStraightening))
            _rearStraightening = StartCoroutine(Straighten(rearPivot));
        if (frontPivot != null && LocalX(frontPivot) > 0f && LocalX(frontPivot) < 85f && !doingStoppie && !Running(_frontStraightening))
            _frontStraightening = StartCoroutine(Straighten(frontPivot));

        if (CharacterCollision.isCharacterHit) charHit = true;
        if (!charHit) return;
        // The velocity has to be read before killCharacter, which destroys this object's
        // rigidbody.
        if (!recorded)
        {
            hitForce = movingRig != null ? movingRig.Velocity : Vector3.Zero;
            recorded = true;
        }
        killCharacter();
    }

    private static float LocalX(Transform t) => MathUtil.NormalizeAngle(t.LocalEulerAngles.X);

    /// <summary>
    /// This is the z component of the quaternion, not an angle: a pure roll of 30 degrees gives
    /// about 0.26. It therefore shifts a flip of 2 degrees only slightly.
    /// </summary>
    private float OwnTurnZ => Transform.LocalRotation.Z;

    public void backFlip(float flipSpeed)
    {
        // The share of the turn that the forward speed allows: at speed 20 it is 0.5, so a
        // flipSpeed of 2 tilts the rear pivot by 1 degree per call, and at 0.1 or less it does not
        // tilt at all. Once the share reaches 1, at speed 40, it is no longer refreshed and keeps
        // its value.
        if (forwardVel < 1f)
        {
            float v = movingRig != null ? movingRig.Velocity.Z : 0f;
            forwardVel = v / 40f;
            if (v <= 0.1f) forwardVel = 0f;
        }
        if (frontPivot == null || rearPivot == null) return;
        float front = LocalX(frontPivot);
        // A front angle of 0 or above 260 means no stoppie is in progress, so the rear pivot lifts
        // into the wheelie. Otherwise the front pivot is turned back first, at the full flipSpeed
        // whatever the forward speed.
        if (front == 0f || front > 260f) rearPivot.Rotate(Vector3.UnitX, -(forwardVel * flipSpeed) - OwnTurnZ, Space.Self);
        else frontPivot.Rotate(Vector3.UnitX, -flipSpeed - OwnTurnZ, Space.Self);
    }

    public void frontFlip(float flipSpeed)
    {
        if (frontPivot == null || rearPivot == null) return;
        // Below 260 the rear pivot is not in a wheelie, so the front pivot may tip forward, but
        // only off the ground; without a MovementController instance the bike counts as airborne.
        // From 260 up the wheelie is brought down first, grounded or not.
        if (LocalX(rearPivot) < 260f)
        {
            if (MovementController.instance != null && MovementController.instance.isGrounded) return;
            frontPivot.Rotate(Vector3.UnitX, flipSpeed - OwnTurnZ, Space.Self);
        }
        else rearPivot.Rotate(Vector3.UnitX, flipSpeed - OwnTurnZ, Space.Self);
    }

    private static bool Running(Coroutine? c) => c != null && !c.IsDone;

    private void Stop(ref Coroutine? running)
    {
        StopCoroutine(running);
        running = null;
    }

    /// <summary>
    /// Turns the pivot back to no local rotation over 1.5 s, after a pause of 0.1 s in which a new
    /// key press can still cancel it. Ground contact and starting pose are read after the pause, so
    /// they match the moment the movement begins, and the ease stays the same to the end.
    /// </summary>
    private IEnumerator Straighten(Transform pivot)
    {
        yield return Wait.Seconds(0.1f);
        bool grounded = MovementController.instance != null && MovementController.instance.isGrounded;
        var ease = grounded ? EaseType.easeOutBounce : EaseType.linear;
        var from = pivot.LocalRotation;
        for (float t = 0f; t < 1.5f; t += Time.DeltaTime)
        {
            if (pivot == null) yield break;
            pivot.LocalRotation = Quaternion.Slerp(from, Quaternion.Identity, Easing.Evaluate(ease, t / 1.5f));
            yield return null;
        }
        // The last step of the loop falls short of 1.5 s, so the exact end pose is set here.
        if (pivot != null) pivot.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The rider leaves the vehicle for good: the dummy takes the hit and the vehicle becomes loose.</summary>
    public void killCharacter()
    {
        character?.SetActive(false);
        if (dummy != null)
        {
            dummy.SetActive(true);
            var dummyRig = dummy.GetComponentInChildren<Rigidbody>();
            // Without a recorded hit velocity, as when this method is called before any hit, the
            // dummy gets no push.
            if (dummyRig != null && hitForce != Vector3.Zero) dummyRig.AddForce(hitForce * 5f, ForceMode.Impulse);
        }
        var controller = GetComponent<MovementController>();
        if (controller != null) controller.Enabled = false;
        var bikeMesh = bike != null ? bike.GetComponent<MeshCollider>() : null;
        // Collision passes from this object's sphere to the vehicle's own mesh, and below the
        // vehicle also gets its own rigidbody in place of the one destroyed here.
        if (bikeMesh != null) bikeMesh.Enabled = true;
        var ownSphere = GetComponent<SphereCollider>();
        if (ownSphere != null) ownSphere.Enabled = false;
        var ownRig = GetComponent<Rigidbody>();
        if (ownRig != null) Destroy(ownRig);
        if (bike != null && bike.GetComponent<Rigidbody>() == null) bike.AddComponent<Rigidbody>();
        // Update returns early from now on, so the swap is not repeated. The static hit flag is
        // cleared as well, because it outlives this rider and would count as a hit for the next
        // one.
        bikeOn = false;
        CharacterCollision.isCharacterHit = false;
        charHit = false;
    }

    internal static void ResetStatics() => instance = null;
}
