using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Runtime;
using Velk.Game.Core;

namespace Velk.Game.Runner;

/// <summary>
/// The spinning top's contacts. A solid collision with anything tagged "dead" raises the hit flag that the runner
/// controller polls for every kind of player (the rider sensor raises it too) and starts the top's own fall: the
/// death dummy is thrown, the view is told to die, the body stops and is pulled down, and the game is over. At the
/// level's end it shows the scene's win effect in front of the camera, once.
/// </summary>
public sealed class LattuCollision : Component
{
    public const float DieCamDelay = 0.2f;
    public const float GameOverDelay = 0.75f;
    /// <summary>Where the win effect stands from the camera, in world axes.</summary>
    public static readonly Vector3 WinEffectOffset = new(0f, 0f, 4f);

    public static LattuCollision? instance;
    public static bool isLattuHit;

    public bool playerFalseFlag;
    public bool timerActiveFlag;
    public bool timerActiveFlag2;
    public bool winEffectFlag;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void Start()
    {
        isLattuHit = false;
        timerActiveFlag = timerActiveFlag2 = false;
        var win = WinEffect;
        if (win != null) win.GameObject.SetActive(false);
        else Log.Warning("LattuCollision: the scene's references hold no win effect (winEffectPrefab); the top wins without one");
        winEffectFlag = false;
    }

    private static Transform? WinEffect => AllEssentialReferences.instance != null ? AllEssentialReferences.instance.winEffectPrefab : null;

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag != "dead" || isLattuHit) return;
        isLattuHit = true;
        StartCoroutine(wait_Please());
    }

    public override void OnCollisionStay(Collision collision)
    {
        if (collision.Tag == "dead") isLattuHit = true;
    }

    private IEnumerator wait_Please()
    {
        var player = MovementController.instance;
        player?.playerFallEffect(1);
        yield return Wait.Seconds(DieCamDelay);
        CamController.instance?.dieCamEffect();
        if (player != null)
        {
            if (player.playerRig != null) player.playerRig.Velocity = Vector3.Zero;
            player.addForceFlag = true;
        }
        yield return Wait.Seconds(GameOverDelay);
        GameManager.instance?.GameOver();
    }

    public override void Update()
    {
        var player = MovementController.instance;
        if (player == null || !player.isLevelComplete || winEffectFlag) return;
        winEffectFlag = true;
        LevelCompleteWinEffect();
    }

    public void LevelCompleteWinEffect()
    {
        var win = WinEffect;
        var camera = AllEssentialReferences.instance != null ? AllEssentialReferences.instance.mainCamera : null;
        if (win == null || camera == null)
        {
            Log.Warning("LattuCollision: no win effect or no main camera in the scene's references; the win is shown without the effect");
            return;
        }
        win.SetPositionAndRotation(camera.Position + WinEffectOffset, camera.Rotation);
        win.GameObject.SetActive(true);
    }

    internal static void ResetStatics()
    {
        instance = null;
        isLattuHit = false;
    }
}
