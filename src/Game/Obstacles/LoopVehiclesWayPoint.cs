using System.Numerics;
using Velk.Engine;
using Velk.Engine.Tweening;

namespace Velk.Game.Obstacles;

/// <summary>
/// Sends a vehicle round a path given in the path object's own space, from its first waypoint, when its start
/// request <see cref="flag"/> is set (from the first frame unless the level data clears it).
/// </summary>
public sealed class LoopVehiclesWayPoint : Component
{
    public GameObject? targetObject;
    public GameObject? parentPath;
    public float delay = 1f;
    public float speed = 3f;
    public LoopType loopType = LoopType.loop;
    public EaseType EaseType = EaseType.easeOutSine;
    public Vector3[] parentPathArray = Array.Empty<Vector3>();
    public bool flag = true;

    public override void Start() => parentPathArray = WaypointPath.Collect(parentPath, local: true, this);

    public override void Update()
    {
        if (!flag) return;
        flag = false;
        WaypointPath.Send(targetObject, parentPathArray, speed, delay, loopType, EaseType, orient: false, local: true, joinFromHere: false);
    }

    public void DoSomeRotation() { }
}
