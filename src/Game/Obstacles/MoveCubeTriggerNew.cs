using System.Collections;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Engine.Tweening;
using Velk.Game.Runner;

namespace Velk.Game.Obstacles;

/// <summary>
/// A runner trigger box that moves its target once, at the player's first entry. A box tagged "CameraShake" also
/// shakes the runner camera a moment later, if the player is on the ground by then.
/// </summary>
public sealed class MoveCubeTriggerNew : TriggerMover
{
    /// <summary>Moves the local position by (<see cref="xRange"/>, <see cref="yRange"/>, <see cref="zRange"/>) instead of the plain world move.</summary>
    public bool newArrangement;
    public EaseType effectType = EaseType.easeInQuad;
    public bool usePingPong;
    public float camShakeDelay = 0.8f;
    public bool isStartTweening;
    public bool shakeFlag;

    public override void Start() => shakeFlag = false;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (!isStartTweening)
        {
            isStartTweening = true;
            Move();
        }
        if (!shakeFlag && CompareTag("CameraShake"))
        {
            shakeFlag = true;
            StartCoroutine(WaitUtilItSpawn());
        }
    }

    private void Move()
    {
        if (droppingCube == null) return;
        if (!newArrangement)
        {
            TrapMotion.MoveTo(droppingCube, xRange, yRange, zRange, fallingTime);
            return;
        }
        var goal = droppingCube.LocalPosition + new System.Numerics.Vector3(xRange, yRange, zRange);
        Tween.MoveTo(droppingCube.GameObject, goal, new TweenOptions
        {
            Time = fallingTime, Ease = effectType, IsLocal = true, Loop = usePingPong ? LoopType.pingPong : LoopType.none,
        });
    }

    /// <summary>Waits for the dropped block to land, then shakes the camera if the player feels it on the ground.</summary>
    private IEnumerator WaitUtilItSpawn()
    {
        yield return Wait.Seconds(camShakeDelay);
        var runner = MovementController.instance;
        if (runner == null || !runner.isGrounded) yield break;
        ShakeRunnerCamera();
    }

    /// <summary>
    /// The hit shake belongs to the runner's camera rig, which carries the main camera: the call goes to the main
    /// camera's object and every object above it, and the rig answers.
    /// </summary>
    private static void ShakeRunnerCamera()
    {
        var cam = Camera.Main;
        if (cam == null)
        {
            Log.Warning("MoveCubeTriggerNew: no main camera to shake");
            return;
        }
        for (var t = cam.Transform; t != null; t = t.Parent)
            t.GameObject.SendMessage(CameraShakeMessage, null, requireReceiver: false);
    }

    public const string CameraShakeMessage = "shakeCamOnHit";
}
