using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Tweening;

namespace Velk.Game.Obstacles;

/// <summary>
/// Sends an object along a waypoint path once the player first enters this trigger, facing along it; a dolphin's
/// own spin (<see cref="DolphinRotationJump"/> on its first child) takes the place of the facing.
/// </summary>
public sealed class LoopWaypointTrigger : Component
{
    public const string MissingSpin = "Add 'DolphinRotationJump' script on its first child";

    /// <summary>The last one created.</summary>
    public static LoopWaypointTrigger? instance;

    public GameObject? targetObject;
    public GameObject? parentPath;
    public float delay = 1f;
    public float speed = 3f;
    public LoopType loopType = LoopType.none;
    public EaseType EaseType = EaseType.easeOutSine;
    public Vector3[] parentPathArray = Array.Empty<Vector3>();
    public bool moveFlag;
    public bool isDolphin;

    public override void Awake() => instance = this;

    public override void Start()
    {
        parentPathArray = WaypointPath.Collect(parentPath, local: false, this);
        moveFlag = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (moveFlag || !other.GameObject.CompareTag("Player")) return;
        moveFlag = true;
        Log.Info(Name);
        bool orient = true;
        if (isDolphin)
        {
            var first = targetObject != null && targetObject.Transform.ChildCount > 0 ? targetObject.Transform.GetChild(0) : null;
            var spin = first?.GameObject.GetComponent<DolphinRotationJump>();
            if (spin != null)
            {
                spin.Enabled = true;
                orient = false;
            }
            else Log.Warning(MissingSpin);
        }
        WaypointPath.Send(targetObject, parentPathArray, speed, delay, loopType, EaseType, orient);
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    internal static void ResetStatics() => instance = null;
}
