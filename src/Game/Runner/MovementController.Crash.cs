/*
 * Ends a run in one of two ways. CrashPoll, called from Update, sees a raised sensor flag and lets
 * killCharacter throw the vehicle, slow time and disable the controller. playerFallEffect, called
 * from the trigger handlers, swaps the rider for a dummy, throws dummy and vehicle apart and moves
 * the camera's follow to the dummy. Both finish at GameManager.GameOver, the fall only after a
 * short wait.
 */
using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Runtime;
using Velk.Engine.Tweening;
using Velk.Game.Core;

namespace Velk.Game.Runner;

/// <summary>The crash the sensors report, the three kinds of fall and the thrown vehicle.</summary>
public sealed partial class MovementController
{
    public static readonly Vector3 CrashShakeAmount = new(2f, 1f, 0f);
    private static readonly TweenOptions CrashShake = new() { Time = 0.6f, IsLocal = true };

    /// <summary>Every frame: a raised wheel or rider flag crashes the player, once (the crash disables the controller).</summary>
    private void CrashPoll()
    {
        if (WheelCollision.isWheelHit || LattuCollision.isLattuHit) charHit = true;
        if (!charHit) return;
        if (!recorded)
        {
            // Taken before the crash changes anything, and only for the first hit.
            hitForce = Velocity;
            recorded = true;
        }
        killCharacter();
    }

    public void killCharacter()
    {
        character?.SetActive(false);

        // The camera object rides under the rig, so it shakes in the rig's space and comes back to its place there;
        // a shake held in world space would leave it behind the moving rig.
        if (cam != null) Tween.Shake(cam, ShakeTarget.Position, CrashShakeAmount, CrashShake);
        Rigidbody? bikeRig = null;
        // A body left from before is reused, so the vehicle never gets a second one here.
        if (bike != null) bikeRig = bike.GetComponent<Rigidbody>() ?? bike.AddComponent<Rigidbody>();
        Time.TimeScale = 0.5f;
        bikeRig?.AddForce(new Vector3(RandomInt(-1, 1) * 15f, 90f, 30f), ForceMode.Impulse);
        // A follow on the camera object itself stops; the rig's own follow, on the rig object, keeps the player in view.
        var follow = cam != null ? cam.GetComponent<CustomSmoothFollow>() : null;
        if (follow != null) follow.Enabled = false;
        // Stops further Update calls, and with them the polling that led here.
        Enabled = false;
        var mesh = bike != null ? bike.GetComponent<MeshCollider>() : null;
        if (mesh != null) mesh.Enabled = true;
        if (bikeAnimator != null) bikeAnimator.Enabled = false;

        // The Update that called this is still running: isDead keeps LevelEndTest from also
        // completing the level, and gameOver skips KeepOnRoad.
        gameOver = 1;
        GameManager.instance?.GameOver();
        isDead = true;
        CharacterCollision.isCharacterHit = false;
        charHit = false;
    }

    /// <summary>
    /// Types 0 and 2 throw the dummy alike but send the vehicle up or down into the hole; type 1
    /// throws harder and at random. Any other value throws nothing, yet the game still ends.
    /// </summary>
    public void playerFallEffect(int forceType)
    {
        isDead = true;
        var sound = SoundManager.instance;
        if (sound != null && sound.soundFx != null && sound.soundFx.IsPlaying) SoundManager.PlayBgAudioOneShot("death");
        else SoundManager.PlaySfx("death");
        CamController.instance?.fallCamEffect();

        playermain_body?.SetActive(false);
        Rigidbody? dummyRig = null;
        if (dummy != null)
        {
            dummy.SetActive(true);
            // Out of the player's hierarchy the dummy flies freely, while wait_Please stops the
            // player.
            dummy.Transform.SetParent(Transform.Parent, worldPositionStays: true);
            // The dummy has to be active by now, since this search does not ask for inactive
            // objects.
            dummyRig = dummy.GetComponentInChildren<Rigidbody>();
            if (dummyRig == null) Log.Error("MovementController: the dummy has no Rigidbody; it is not thrown");
        }
        switch (forceType)
        {
            case 0:
                dummyRig?.AddForce(new Vector3(RandomRange(-0.5f, 1f) * 10f, 1200f, 50f), ForceMode.Impulse);
                BikeFallEffect(1);
                break;
            case 1:
                // Force acts over a physics step, unlike Impulse, so the numbers are far larger:
                // at a 0.02 s step, 90000 upward equals an impulse of 1800.
                dummyRig?.AddForce(new Vector3(RandomRange(-1f, 1f) * 500f, RandomRange(900f, 1200f) * 100f, RandomRange(200f, 600f) * 100f), ForceMode.Force);
                dummy?.Transform.Rotate(Vector3.UnitY, RandomRange(-50f, 50f), Space.Self);
                BikeFallEffect(1);
                break;
            case 2:
                dummyRig?.AddForce(new Vector3(RandomRange(-0.5f, 1f) * 10f, 1200f, 50f), ForceMode.Impulse);
                BikeFallEffect(0);
                break;
        }
        if (dummy != null) CamController.instance?.ChangeFollowTarget(dummy.Transform);
        EngineRuntime.Current.Device.Vibrate();
        RunSequence(wait_Please());
    }

    private IEnumerator wait_Please()
    {
        yield return Wait.Seconds(0.002f);
        Velocity = Vector3.Zero;
        // From now on Update presses the player down with an acceleration of 500.
        addForceFlag = true;
        GameManager.instance?.GameOver();
    }

    public void BikeFallEffect(int forceType)
    {
        if (motorCycle_Bike == null) return;
        var mesh = motorCycle_Bike.GetComponent<MeshCollider>();
        if (mesh == null)
        {
            mesh = motorCycle_Bike.AddComponent<MeshCollider>();
            // A moving body needs a convex mesh; a collider that was already there keeps its own
            // setting.
            mesh.convex = true;
        }
        motorCycle_Bike.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        // A vehicle that already has a body was thrown before and gets no second impulse.
        if (motorCycle_Bike.GetComponent<Rigidbody>() != null) return;
        motorCycleRig = motorCycle_Bike.AddComponent<Rigidbody>();
        motorCycleRig.mass = 5f;
        if (forceType == 1)
        {
            // With a mass of 5, the 200 upward gives a speed of 40.
            motorCycleRig.AddForce(new Vector3(RandomRange(-0.5f, 1f) * 10f, 200f, 4f), ForceMode.Impulse);
        }
        else if (forceType == 0)
        {
            motorCycleRig.AddForce(new Vector3(RandomRange(-0.5f, 1f) * 10f, -20f, 200f), ForceMode.Impulse);
            // As a trigger the vehicle passes through the road; resetBikeCollider makes it solid
            // again after 0.35 s.
            mesh.isTrigger = true;
            RunSequence(resetBikeCollider(mesh, motorCycleRig));
            // The local axis-angle turn takes radians: −30 of them.
            motorCycle_Bike.Transform.Rotate(Vector3.UnitX, -30f * 180f / MathF.PI, Space.Self);
        }
    }

    private IEnumerator resetBikeCollider(Collider collider, Rigidbody rig)
    {
        yield return Wait.Seconds(0.35f);
        // Without its body the vehicle stops falling and stays where it has got to.
        if (rig != null) Destroy(rig);
        if (collider != null) collider.isTrigger = false;
    }

    private IEnumerator TurnOffPlayerRagdoll(float offTime)
    {
        yield return Wait.Seconds(offTime);
        // The dummy is read after the wait, so one that is missing by then is passed over.
        dummy?.SetActive(false);
    }

    private IEnumerator UpdateScoreCoroutine(float delayTime)
    {
        yield return Wait.Seconds(delayTime);
        UIManager.instance?.UpdateScoreText();
    }
}
