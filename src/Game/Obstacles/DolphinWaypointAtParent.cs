using System.Numerics;
using Velk.Engine;
using Velk.Engine.Tweening;

namespace Velk.Game.Obstacles;

/// <summary>Sends an animal round a waypoint path from the first frame, keeping its own facing, in a loop by default.</summary>
public sealed class DolphinWaypointAtParent : Component
{
    public GameObject? targetObject;
    public GameObject? parentPath;
    public float delay = 1f;
    public float speed = 3f;
    public LoopType loopType = LoopType.loop;
    public EaseType EaseType = EaseType.easeOutSine;
    public Vector3[] parentPathArray = Array.Empty<Vector3>();
    public bool moveFlag;

    public override void Start()
    {
        parentPathArray = WaypointPath.Collect(parentPath, local: false, this);
        moveFlag = true;
    }

    public override void Update()
    {
        if (!moveFlag) return;
        moveFlag = false;
        WaypointPath.Send(targetObject, parentPathArray, speed, delay, loopType, EaseType, orient: false);
    }
}
