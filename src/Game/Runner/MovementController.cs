using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Runner;

/// <summary>
/// The runner's player controller, as far as the level referee reads it. The driving, contacts and crashes grow
/// here with the runner levels.
/// </summary>
public sealed class MovementController : Component
{
    public static MovementController? instance;
    /// <summary>Play has started from the home screen; the referee's end sequences clear it.</summary>
    public static bool isInPlayScene;

    public bool isGrounded;
    public bool isLevelComplete;
    public bool isDead;
    public float airTime;
    /// <summary>The rig that carries the vehicle and rider; the game-over blast goes here when there is no bike.</summary>
    public Transform? playerRig;

    public override void Awake()
    {
        instance = this;
        isInPlayScene = false;
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    [ResetOnRuntimeStart]
    private static void ResetStatics()
    {
        instance = null;
        isInPlayScene = false;
    }
}
