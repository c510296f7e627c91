using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Engine.Tweening;
using Velk.Engine.Physics;
using Velk.Engine.Platform;
using Velk.Engine.Rendering;
using Velk.Game.Core;

namespace Velk.Game.Runner;

/// <summary>Start-up, steering, the level-end test, the per-step drive, grounding and landing.</summary>
public sealed partial class MovementController
{
    public const float EngineStartDelay = 2.5f;
    public const string GrayScaleCameraName = "GrayScaleCamera";
    /// <summary>Degrees of lean below which the attitude is left as it is.</summary>
    public const float AttitudeDeadband = 0.5f;

    public override void Start()
    {
        check_Once = false;
        cam = CamController.instance != null ? CamController.instance.cam : null;
        if (cam == null) Log.Info("MovementController: the scene has no runner camera rig with a camera object; crash shakes and the boss focus have no view");
        playerRig = GetComponent<Rigidbody>();
        if (playerRig == null) Log.Error($"MovementController on '{Transform.Path}': the player has no Rigidbody; it will not move");

        targetRotaion = Quaternion.Identity;
        normalBrakePower = brakePower;
        brakeStartPoint = topSpeed / 4;
        reverseEnabled = true;
        charHit = false;
        initialX = Transform.Position.X;
        pointsGiven = isLevelComplete = isDead = boosting = playerBoostJump = prop3Flag = false;
        // A level restarted from its end panels starts its engine at once.
        if (FirstScreenManager.restartFlag) startEngineFlag = true;
        var view = SceneViewManager.instance;
        // Straight into play, the distance is measured from the real track's start point.
        if (GameplayOn.gameStarted && view != null && view.bikeStartPoint != null && startPoint != null)
            startPoint.Position = view.bikeStartPoint.Position;
        if (view != null && view.spinnerStartFlag) view.spinnerStartFlag = false;

        cameraComp = cam != null ? cam.GetComponent<Camera>() : null;
        // The level's boss-focus camera hangs under its main camera; a character placed when the level starts has
        // no reference to it in its own data.
        if (GrayScaleCamera == null && cam != null) GrayScaleCamera = cam.Transform.Find(GrayScaleCameraName);
        if (GameManager.instance != null && GameManager.instance.isBossLevel)
        {
            // The boss stands on the real track, which the home screen hides until Play.
            bossTemp = GameObject.FindWithTag("LattuBoss", includeInactive: true)?.Transform;
            if (bossTemp == null) Log.Error("MovementController: a boss level needs an object tagged \"LattuBoss\"");
        }

        Velocity = Vector3.Zero;
        timerStart = true;
        var spawn = AllEssentialReferences.instance != null ? AllEssentialReferences.instance.startPoint : null;
        if (spawn != null) Transform.Position = spawn.Position;
        else Log.Error("MovementController: the scene's references hold no start point; the player starts where it stands");
        // Without a start marker of its own the distance counts from the real track's start, never from the
        // home screen's ride far ahead of it.
        startPoint ??= view != null && view.bikeStartPoint != null ? view.bikeStartPoint : spawn;
        rotateFlag = false;
        Velocity = Vector3.Zero;

        if (GrayScaleCamera != null && GameManager.instance != null && GameManager.instance.isBossLevel)
        {
            GrayScaleCamera.GameObject.SetActive(false);
            oldMask = cameraComp != null ? cameraComp.cullingMask.Value : -1;
            BossFocusAnimLayerMask = BossFocusMask();
        }

        TakeSelectedCharacterParts();
        motorCycleFallingFlag = false;
        RunSequence(getMainBodyAnimRef());
        RunSequence(StartEngineWaitCoroutine(EngineStartDelay));
    }

    public const float FinishClipSpeed = 4.5f;

    /// <summary>The finish clips are quick one-shot poses; the rider's clip player is looked up once the rider is in place.</summary>
    private IEnumerator getMainBodyAnimRef()
    {
        yield return Wait.Seconds(1f);
        var body = playermain_body != null ? playermain_body.GetComponent<Animation>() : null;
        if (body == null) yield break;
        playermain_anim = body;
        foreach (var state in body)
        {
            if (!state.clip.name.Contains("End", StringComparison.Ordinal)) continue;
            state.wrapMode = WrapMode.Once;
            state.speed = FinishClipSpeed;
        }
    }

    /// <summary>The selected character's part references replace the level's own; their blob shadow stands in for real ones.</summary>
    private void TakeSelectedCharacterParts()
    {
        selectedPlayerRef = SelectedCharacterParts();
        bossTurnFlag = false;
        if (selectedPlayerRef == null)
        {
            Log.Error("MovementController: the selected character has no BikeRefHolder; the level's own parts are used");
        }
        else
        {
            bike_Rotate = selectedPlayerRef.BikeRotate;
            playermain_body = selectedPlayerRef.PlayerMainBody;
            character_Mesh = selectedPlayerRef.character_Mesh;
            dummy = selectedPlayerRef.Dummy;
            bike_Chain = selectedPlayerRef.bike_Chain;
            motorCycle_Bike = selectedPlayerRef.motorCycleRef;
            motorCycle_frontWheel = selectedPlayerRef.motorCycle_frontWheel;
            motorCycle_rearWheel = selectedPlayerRef.motorCycle_rearWheel;
        }
        foreach (var part in new[] { character_Mesh, motorCycle_Bike, motorCycle_frontWheel, motorCycle_rearWheel })
            if (part != null)
                foreach (var r in part.GetComponentsInChildren<MeshRenderer>(true)) r.castShadows = false;
        dummy?.SetActive(false);
    }

    /// <summary>
    /// The character roster places the selected character and names it; until a level carries the roster, the
    /// character is the one the player object carries.
    /// </summary>
    private BikeRefHolder? SelectedCharacterParts() => GetComponentInChildren<BikeRefHolder>(includeInactive: true);

    private IEnumerator StartEngineWaitCoroutine(float delay)
    {
        yield return Wait.Seconds(delay);
        startEngineFlag = true;
    }

    // ---- every frame ---------------------------------------------------------------------------------

    public override void Update()
    {
        if (namePosPlane != null)
        {
            // Shown while the game runs, hidden once the level is complete; switched only when that changes, not
            // on and off again in every frame after the finish.
            bool shown = GlobalValues.gameStarted && !isLevelComplete;
            if (namePosPlane.ActiveSelf != shown) namePosPlane.SetActive(shown);
        }
        if (addForceFlag) playerRig?.AddForce(new Vector3(0f, -500f, 0f), ForceMode.Acceleration);
        KeyboardTurn();
        CrashPoll();
        LevelEndTest();
        if (gameOver != 0) return;
        KeepOnRoad();
    }

    /// <summary>A developer's test turn; a phone has no keyboard.</summary>
    private void KeyboardTurn()
    {
        if (!Input.DeveloperKeysEnabled) return;
        if (Input.GetKeyDown(KeyCode.Space)) rotateFlag = true;
        if (rotateFlag)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.Euler(0f, 270f, 0f), MathUtil.Clamp01(Time.DeltaTime * 3f));
    }

    private void LevelEndTest()
    {
        if (!GlobalValues.gameStarted || startPoint == null) return;
        distanceCovered = Transform.Position.Z - startPoint.Position.Z;
        var referee = GameManager.instance;
        if (isLevelComplete || isDead || referee == null || !(distanceCovered > referee.levelDistance)) return;
        isLevelComplete = true;
        bike_Chain?.SetActive(false);
        smokeParticle?.SetActive(false);
        namePosPlane?.SetActive(false);
        referee.LevelComplete();
    }

    private void KeepOnRoad()
    {
        var p = Transform.Position;
        if (p.X > -RoadEdge && p.X < RoadEdge)
        {
            if (!isLevelComplete && !isDead) Steer();
        }
        else if (p.X < -RoadEdge) PushBackOnRoad(-13f, 5f);
        else if (p.X > RoadEdge) PushBackOnRoad(13f, -5f);
    }

    private void PushBackOnRoad(float x, float towardSpeed)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(x, p.Y, p.Z);
        var v = Velocity;
        Velocity = new Vector3(v.X + (towardSpeed - v.X) * 0.5f, v.Y, v.Z);
    }

    /// <summary>The sideways speed follows the finger's latest drag and halves toward 0 each frame when it rests.</summary>
    private void Steer()
    {
        var pad = AllEssentialReferences.instance != null ? AllEssentialReferences.instance.touchpad : null;
        float target = Math.Clamp(pad != null ? pad.HorizontalValue : 0f, -SteerLimit, SteerLimit);
        var v = Velocity;
        Velocity = new Vector3(v.X + (target - v.X) * 0.5f, v.Y, v.Z);
    }

    // ---- every physics step --------------------------------------------------------------------------

    public override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        isTouched = 1;
        float y = Transform.Position.Y;
        if (gameOver == 0)
        {
            if (y > groundY)
            {
                // Higher flights come down faster; the setting is scene-wide.
                Physics.Gravity = new Vector3(0f, -9.8f - 0.05f * (y - groundY), 0f);
                bloomLerpFlag = false;
            }
            var v = Velocity;
            if (isGrounded)
            {
                airTime = 0f;
                UIManager.instance?.showAirTime(false);
                if (v.Z < topSpeed && playerRig != null && !triggerFlag) Sequences.QueuePush(this, accelleration);
            }
            else
            {
                if (v.Y > -100f) v.Y += (-50f - v.Y) * MathUtil.Clamp01(2f * dt);
                if (v.Z > topSpeed / 2) v.Z += (-20f - v.Z) * MathUtil.Clamp01(4f * dt);
                Velocity = v;
                airTime += dt;
                airTimePoints = 0;
                if (airTime > 0.5f) UIManager.instance?.showAirTime(true);
            }
        }
        ClimbHeightLevels(y);
        if (heightFlag <= 0)
        {
            // Placing the body anew drops its contacts for that step, so the lean follows only turns worth seeing
            // (over half a degree), not the solver's noise in the contact normal.
            if (MathUtil.Angle(Transform.Rotation, targetRotaion) > AttitudeDeadband)
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, targetRotaion, MathUtil.Clamp01(dt * 10f));
        }
        var vel = Velocity;
        angle = MathF.Atan(vel.Y / vel.X);
        degrees = angle * 57.29578f;
        if (degrees < 0f) degrees += 360f;
    }

    private void ClimbHeightLevels(float y)
    {
        if (heightFlag == 0 && y > 80f) heightFlag = 1;
        if (heightFlag == 1 && y > 400f) heightFlag = 2;
        if (heightFlag == 2 && y > 500f) heightFlag = 3;
        if (heightFlag <= 9 && y > 700f) heightFlag = 10;
    }

    /// <summary>One forward push of acceleration <paramref name="a"/> (as it was when asked for), judged on the speed now.</summary>
    internal void ApplyForwardPush(float a)
    {
        if (playerRig == null || !startEngineFlag) return;
        float v = playerRig.Velocity.Z;
        float m = PushFactor(v, topSpeed);
        if (m > 0f) playerRig.AddForce(new Vector3(0f, 0f, a * m), ForceMode.Acceleration);
    }

    /// <summary>The push factor at forward speed <paramref name="v"/>; the band from T/2 to T/1.8 gets none.</summary>
    public static float PushFactor(float v, int topSpeed)
    {
        int quarter = topSpeed / 4, third = topSpeed / 3, half = topSpeed / 2;
        if (v < quarter) return 4f;
        if (v > quarter && v < third) return 3f;
        if (v > third && v < half) return 2f;
        if (v > topSpeed / 1.8f) return 1f;
        return 0f;
    }

    // ---- ground contact ------------------------------------------------------------------------------

    private void GroundBegin()
    {
        if (playerBoostJump)
        {
            playerBoostJump = false;
            LaunchLandParticle();
        }
        groundY = Transform.Position.Y;
        if (Velocity.Z > 10f)
        {
            pointsGiven = true;
            airTimePoints = (int)(airTime * 100f);
            if (airTimePoints >= 1)
            {
                bonusShown = true;
                RunSequence(dropEffect());
            }
            isGrounded = true;
        }
    }

    /// <summary>After every collision begin or stay, whatever the tag: the player leans toward the contact's surface.</summary>
    private void AimAttitude(Collision collision, bool begin)
    {
        if (collision.ContactCount > 0) targetRotaion = Transform.FromToRotation(Vector3.UnitY, collision.GetContact(0).Normal);
        if (begin && heightFlag != 0) heightFlag = 0;
    }

    private void LaunchLandParticle()
    {
        SoundManager.PlaySfx("dolphin_splash");
        if (landParticlePrefab == null) return;
        var splash = Instantiate(landParticlePrefab, Transform.Position, Quaternion.Identity);
        if (bike != null) splash.Transform.SetParent(bike.Transform, worldPositionStays: true);
        Destroy(splash, 0.85f);
    }

    /// <summary>The vehicle's drop bounce on landing, then back to its still pose.</summary>
    private IEnumerator dropEffect()
    {
        bikeAnimator?.CrossFade("dropEffectBike", 1f);
        yield return Wait.Seconds(1f);
        bikeAnimator?.CrossFade("stillBike", 1f);
        yield return Wait.Seconds(0.9f);
    }

    // ---- moves asked for by the home screen ------------------------------------------------------------

    public void moveToGameplay(Vector3 toPoint, float offsetZ)
    {
        Transform.Position = new Vector3(toPoint.X, Transform.Position.Y, toPoint.Z - offsetZ);
    }

    public void moveToHome(Vector3 toPoint)
    {
        var v = Velocity;
        Velocity = new Vector3(v.X, v.Y, 250f);
        Transform.Position = new Vector3(toPoint.X, 1f, toPoint.Z);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + (0f - p.X) * 0.7f, p.Y, p.Z);
    }

    public void performWheelie(float duration)
    {
        if (isLevelComplete || isDead) return;
        RunSequence(Wheelie(duration));
    }

    private IEnumerator Wheelie(float d)
    {
        if (bike_Rotate == null || pc6_forWheelie == null) yield break;
        bike_Rotate.Transform.SetParent(pc6_forWheelie, worldPositionStays: true);
        TurnLocalX(pc6_forWheelie, -25f, d / 2.5f, EaseType.easeOutCirc);
        yield return Wait.Seconds(d * 0.5f + 0.05f);
        TurnLocalX(pc6_forWheelie, 0f, d * 0.5f, EaseType.easeOutBounce);
        yield return Wait.Seconds(d * 0.25f);
        yield return Wait.Seconds(d * 0.25f);
        pc6_forWheelie.LocalRotation = Quaternion.Identity;
        bike_Rotate.Transform.SetParent(pc6_forWheelie.Parent?.Parent, worldPositionStays: true);
    }

    private static void TurnLocalX(Transform pivot, float toDegrees, float duration, EaseType ease)
        => Tween.RotateTo(pivot.GameObject, new Vector3(toDegrees, 0f, 0f), new TweenOptions { Time = duration, Ease = ease, IsLocal = true });

    public void moveonTouch() { }

    // ---- finish pose ---------------------------------------------------------------------------------

    public void playerFinishAnim() => RunSequence(delayFinishAnim());

    private IEnumerator delayFinishAnim()
    {
        int n = RandomInt(1, 3);
        playermain_anim?.Play("End_anim" + n);
        yield return Wait.Seconds(0.215f);
        if (playermain_body == null) yield break;
        playermain_body.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        levelFinishEffectFlag = true;
    }

    public override void LateUpdate()
    {
        if (!levelFinishEffectFlag || playermain_body == null) return;
        var t = playermain_body.Transform;
        t.Rotation = Quaternion.Slerp(t.Rotation, Quaternion.Identity, MathUtil.Clamp01(Time.UnscaledDeltaTime * 5f));
    }
}
