/*
 * Turns contacts into changes of velocity, flags and loose physics bodies, chosen by the tag of
 * the object touched. Solid contacts set the grounding and lean that FixedUpdate works from, and
 * ramps overwrite the player's speed. Trigger contacts scatter props, push the player sideways, or
 * lead to a fall, the end of the game or the boss focus. Effects that must end later run as short
 * coroutines, and flags such as boosting, prop3Flag and triggerFlag keep a repeated contact from
 * starting them again.
 */
using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Tweening;
using Velk.Game.Core;
using Velk.Game.Obstacles;

namespace Velk.Game.Runner;

/// <summary>How the player reacts to the tagged objects of a runner level: ramps, breakables, pushers and the boss focus.</summary>
public sealed partial class MovementController
{
    public const float BoostSpeed = 180f;
    public const float SlowBoostSpeed = 120f;
    public const float PusherSpeed = 20f;

    // ---- collisions ----------------------------------------------------------------------------------

    public override void OnCollisionEnter(Collision collision)
    {
        string tag = collision.Tag;
        if (tag == "ground") GroundBegin();
        if (tag == "boost" && !boosting) BoostJump();
        if (tag == "slowboost") SlowBoost();
        AimAttitude(collision, begin: true);
    }

    /// <summary>
    /// Grounds the player even after a landing at a forward speed of 10 or less, which GroundBegin
    /// does not count as grounded.
    /// </summary>
    public override void OnCollisionStay(Collision collision)
    {
        if (collision.Tag == "ground") isGrounded = true;
        AimAttitude(collision, begin: false);
    }

    /// <summary>
    /// Leaving one ground piece while still on another clears isGrounded only until the next stay
    /// call. Any exit, whatever its tag, allows the next ramp to pick a stunt.
    /// </summary>
    public override void OnCollisionExit(Collision collision)
    {
        check_Once = false;
        if (collision.Tag == "ground") isGrounded = false;
    }

    /// <summary>
    /// Keeps the sideways speed but replaces the upward and forward speeds with 180 each.
    /// playerBoostJump stays up until GroundBegin answers it with the landing splash.
    /// </summary>
    private void BoostJump()
    {
        boosting = true;
        SoundManager.PlaySfx("Jump");
        var v = Velocity;
        Velocity = new Vector3(v.X, BoostSpeed, BoostSpeed);
        playerBoostJump = true;
        if (!check_Once)
        {
            count += 1;
            bool levelThree = LevelManager.instance != null && LevelManager.instance.CurrentLevel == 3;
            // Level 3 always gets row 1; other levels draw a row from 1 to 5.
            int k = levelThree ? 1 : RandomInt(1, 6);
            StartStunt(k);
            check_Once = true;
        }
        RunSequence(resetBoostFlag());
    }

    /// <summary>The stunt of row <paramref name="k"/>: full turns of the stunt pivot about its own axis.</summary>
    private void StartStunt(int k)
    {
        if (bike_Rotate == null) return;
        lastStunt = k;
        StuntTurns.Start(bike_Rotate, k);
    }

    /// <summary>The row of the last stunt started (1 to 5), 0 before any.</summary>
    public int lastStunt;

    /// <summary>
    /// For half a second further contacts with a ramp do not launch the player again.
    /// </summary>
    private IEnumerator resetBoostFlag()
    {
        yield return Wait.Seconds(0.5f);
        boosting = false;
    }

    /// <summary>
    /// Sets the forward speed instead of adding to it, so a player arriving at 180 is slowed to
    /// 120. FixedUpdate clears the bloom flag once the player is above the last ground height.
    /// </summary>
    private void SlowBoost()
    {
        bloomLerpFlag = true;
        MatColorChangeScript.jumpFlag = true;
        var v = Velocity;
        Velocity = new Vector3(v.X, v.Y, SlowBoostSpeed);
    }

    // ---- triggers ------------------------------------------------------------------------------------

    public override void OnTriggerEnter(Collider other)
    {
        string tag = other.GameObject.Tag;
        if (tag == "prop") BreakApart(other.GameObject, 0.2f);
        if (tag == "prop2") BreakApart(other.GameObject, 0.1f);
        if (tag == "prop3" && !prop3Flag) LaunchProp3(other);
        if (tag == "propTrigger") LaunchSiblings(other.Transform);
        if (tag == "fallingDead")
        {
            var parent = other.Transform.Parent;
            // A group that already has a body is still dropping and must not get a second one.
            if (parent != null && parent.GameObject.GetComponent<Rigidbody>() != null) return;
            if (parent != null) DropHeavy(parent.GameObject);
        }
        if (tag == "fellDown" && !triggerFlag)
        {
            // Raised before the call so that a second such trigger cannot end the game again.
            triggerFlag = true;
            GameManager.instance?.GameOver();
        }
        if (tag == "leftBoost") SidePush(PusherSpeed);
        if (tag == "rightBoost") SidePush(-PusherSpeed);
        if (tag == "CamTransition" && !triggerFlag) BossFocus(other.GameObject);
    }

    public override void OnTriggerStay(Collider other)
    {
        string tag = other.GameObject.Tag;
        // Steer halves the sideways speed toward the finger's value each frame, 20 to 10 to 5 at
        // rest, so the push is renewed for as long as the contact lasts.
        if (tag == "leftBoost") SidePush(PusherSpeed);
        if (tag == "rightBoost") SidePush(-PusherSpeed);
        bool mayFall = !triggerFlag && !isLevelComplete && !isDead;
        // playerFallEffect sets isDead at once, so the next stay call finds mayFall false and the
        // fall happens once.
        if (tag == "fallingDown" && mayFall) playerFallEffect(0);
        if (tag == "potHoles" && mayFall) playerFallEffect(2);
    }

    /// <summary>
    /// Each call also takes 1 off the forward speed, so a long stay on a pusher slows the player.
    /// </summary>
    private void SidePush(float sideways)
    {
        var v = Velocity;
        Velocity = new Vector3(sideways, v.Y, v.Z - 1f);
    }

    private void BreakApart(GameObject prop, float pieceMass)
    {
        objectCount = prop.Transform.ChildCount;
        foreach (var child in prop.Transform.Children.ToArray())
        {
            // A piece with a body means the prop was broken before, so the loop stops.
            if (child.GameObject.GetComponent<Rigidbody>() != null) break;
            var rig = child.GameObject.AddComponent<Rigidbody>();
            rig.mass = pieceMass;
            rig.collisionDetectionMode = CollisionDetectionMode.Continuous;
            RunSequence(removeObject(null, rig));
        }
        // The pieces lose their bodies after 0.4 + 1 = 1.4 s, just before the whole prop goes.
        Destroy(prop, 1.5f);
    }

    private IEnumerator removeObject(GameObject? obj, Rigidbody rig)
    {
        yield return Wait.Seconds(0.4f);
        // The body can be gone after either wait, hence the repeated tests. Sideways the force
        // lies between -30 and 30.
        if (rig != null) rig.AddForce(new Vector3(RandomRange(-1.5f, 1.5f) * 20f, -100f, 1000f), ForceMode.Force);
        yield return Wait.Seconds(1f);
        if (rig != null) Destroy(rig);
        if (obj != null) Destroy(obj, 0.5f);
    }

    private void LaunchProp3(Collider prop)
    {
        prop3Flag = true;
        if (prop.GameObject.GetComponent<Rigidbody>() != null)
        {
            // A prop that already moves is left alone, and the next one may still react.
            prop3Flag = false;
            return;
        }
        var rig = prop.GameObject.AddComponent<Rigidbody>();
        rig.AddForce(new Vector3(RandomRange(-20f, 20f), 2f, RandomRange(70f, 100f)), ForceMode.Impulse);
        var box = prop.GameObject.GetComponent<BoxCollider>();
        // The launched prop becomes solid, so it can hit things and no longer acts as a trigger.
        if (box != null) box.isTrigger = false;
        RunSequence(ResetProp3Flag(0.05f));
    }

    private IEnumerator ResetProp3Flag(float delay)
    {
        yield return Wait.Seconds(delay);
        prop3Flag = false;
    }

    /// <summary>
    /// Pushes the trigger's siblings in child order and stops at the first propTrigger: with
    /// children A, B, trigger, C, only A and B fly. The pieces need bodies of their own; one
    /// without is logged and passed over.
    /// </summary>
    private void LaunchSiblings(Transform trigger)
    {
        var parent = trigger.Parent;
        if (parent == null) return;
        foreach (var child in parent.Children.ToArray())
        {
            if (child.GameObject.CompareTag("propTrigger")) break;
            var rig = child.GameObject.GetComponent<Rigidbody>();
            if (rig == null) { Log.Error($"MovementController: '{child.Path}' beside a prop trigger has no Rigidbody"); continue; }
            rig.AddForce(new Vector3(RandomInt(-2, 2) * 5f, 5f, 80f), ForceMode.Impulse);
        }
    }

    /// <summary>
    /// Taking the body away after 3 s leaves the group resting where it fell.
    /// </summary>
    private void DropHeavy(GameObject target)
    {
        var rig = target.AddComponent<Rigidbody>();
        rig.mass = 10000f;
        Destroy(rig, 3f);
    }
}
