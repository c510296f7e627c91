using System.Numerics;
using Velk.Engine;
using Velk.Engine.Tweening;

namespace Velk.Game.Obstacles;

/// <summary>
/// Sends an object round a waypoint path laid out in world space from the first frame, in a loop by default. The
/// movers differ only in whether the object turns to face along the path.
/// </summary>
public abstract class WorldWaypointLoop : Component
{
    public GameObject? targetObject;
    public GameObject? parentPath;
    public float delay = 1f;
    public float speed = 3f;
    public LoopType loopType = LoopType.loop;
    public EaseType EaseType = EaseType.easeOutSine;
    public Vector3[] parentPathArray = Array.Empty<Vector3>();
    public bool moveFlag;

    protected abstract bool FacesAlongPath { get; }

    public override void Start()
    {
        parentPathArray = WaypointPath.Collect(parentPath, local: false, this);
        moveFlag = true;
    }

    public override void Update()
    {
        if (!moveFlag) return;
        moveFlag = false;
        WaypointPath.Send(targetObject, parentPathArray, speed, delay, loopType, EaseType, orient: FacesAlongPath);
    }
}
