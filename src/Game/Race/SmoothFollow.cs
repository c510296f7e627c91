using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Engine.Tweening;
using Velk.Game.Ghost;

namespace Velk.Game.Race;

/// <summary>
/// The race camera: it follows its target from behind and to the side at a fixed distance and height, easing its
/// yaw and height, narrows its view while the throttle is held and widens it while boosting. Once the race is over
/// it stands still, keeps looking at its target, zooms in and holds the game in slow motion until the outcome is
/// decided. While the player's run is shown again it follows that run's ghost, also after the finish, and comes
/// back to its own target when the run goes.
/// </summary>
public sealed class SmoothFollow : Component
{
    public const float RaceOverTimeScale = 0.6f;
    public const float RaceOverFov = 45f;

    public static SmoothFollow? instance;

    /// <summary>What the camera follows (the level's bike marker); a replayed run's ghost while one is shown.</summary>
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public float wantedRotationAngle;
    public float targetRotationAngle = 35f;
    public float effTargetRotation = 65f;
    public float wantedHeight;
    public float currentRotationAngle = 35f;
    public float currentHeight;
    public Camera? _camera;
    public float initFOV = 55f;
    public float actualFOV;
    public float fOvValue = 5f;
    public float zoomInSpeed = 5f;
    public float zoomOutSpeed = 1f;
    public float targetFOV = 75f;
    /// <summary>The win effect the race interface shows for a first place: the camera object's first child.</summary>
    public Transform? winEffect;

    // The level's own target, which the camera comes back to when a replayed run it followed goes.
    private Transform? _raceTarget;
    private bool _followingReplay;

    public override void Awake()
    {
        winEffect = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        instance = this;
        wantedRotationAngle = targetRotationAngle;
        _camera = GetComponent<Camera>() ?? Camera.main;
        if (_camera != null)
        {
            _camera.fieldOfView = initFOV;
            actualFOV = _camera.fieldOfView;
        }
        Time.TimeScale = 1f;
        var own = GetComponent<Camera>();
        int hidden = Layers.NameToLayer("IgnoreInReplay");
        if (own != null && hidden >= 0) own.cullingMask = own.cullingMask & ~(1 << hidden);
        _raceTarget = target;
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    /// <summary>
    /// The camera follows a replayed run's ghost (the player's run shown again, or any run while opponents are
    /// recorded). A podium move in progress gives way: the camera is the race camera again while the run plays.
    /// </summary>
    public void FollowReplay(Transform ghost)
    {
        if (!_followingReplay) _raceTarget = target;
        target = ghost;
        _followingReplay = true;
        Enabled = true;
        foreach (var move in GetComponents<CameraEffect>())
        {
            Tween.Stop(GameObject);
            Destroy(move);
        }
    }

    public override void LateUpdate()
    {
        if (_followingReplay && target == null)
        {
            // The replayed run has gone: back to the level's target, placed as during the race.
            _followingReplay = false;
            target = _raceTarget;
            if (target != null) Place(target, Transform.EulerAngles.Y, target.Position.Y + height);
        }
        if (target == null || _camera == null) return;
        bool replay = _followingReplay && RecordingManager.instance is { isPlayerReplaying: true } or { isOpponentRecording: true };
        float dt = Time.DeltaTime;
        wantedHeight = target.Position.Y + height;
        currentRotationAngle = Transform.EulerAngles.Y;
        currentHeight = Transform.Position.Y;
        currentRotationAngle = MathUtil.LerpAngle(currentRotationAngle, wantedRotationAngle, rotationDamping * dt);
        currentHeight = MathUtil.Lerp(currentHeight, wantedHeight, heightDamping * dt);
        int status = GamePlayUIManager.WIN_STATUS;
        bool raceOver = status > 0 && !replay;
        if (!raceOver) Place(target, currentRotationAngle, currentHeight);
        Transform.LookAt(target);

        float localYaw = Transform.LocalEulerAngles.Y;
        var bike = BikeController.instance;
        if (raceOver)
        {
            if (status != 3 && status != 4) Time.TimeScale = RaceOverTimeScale;
            _camera.fieldOfView = MathUtil.Lerp(_camera.fieldOfView, RaceOverFov, 10f * dt);
            wantedRotationAngle = MathUtil.LerpAngle(localYaw, effTargetRotation - 5f, 30f * dt);
        }
        else if (!replay && bike != null && bike.flipFlag == 2)
        {
            _camera.fieldOfView = MathUtil.Lerp(_camera.fieldOfView, targetFOV, dt);
            wantedRotationAngle = MathUtil.LerpAngle(localYaw, effTargetRotation, 30f * dt);
        }
        else
        {
            bool throttle = !replay && bike != null && bike.accelerate;
            _camera.fieldOfView = throttle
                ? MathUtil.Lerp(_camera.fieldOfView, actualFOV - fOvValue, zoomInSpeed * dt)
                : MathUtil.Lerp(_camera.fieldOfView, initFOV, zoomOutSpeed * dt);
            if (wantedRotationAngle != targetRotationAngle)
                wantedRotationAngle = MathUtil.LerpAngle(localYaw, targetRotationAngle, 30f * dt);
        }
    }

    /// <summary>Behind the target by <see cref="distance"/> along the forward axis turned by <paramref name="yaw"/>, at <paramref name="y"/>.</summary>
    private void Place(Transform t, float yaw, float y)
    {
        var behind = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, yaw, 0f)) * distance;
        var p = t.Position - behind;
        Transform.Position = p with { Y = y };
    }

    internal static void ResetStatics() => instance = null;
}
