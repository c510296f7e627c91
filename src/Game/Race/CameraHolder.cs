using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;

namespace Velk.Game.Race;

/// <summary>
/// A zone that shows the rider through a camera of its own for a while, at a time scale of its own; when the
/// while is over the race camera and the normal time come back. Leaving the zone does nothing.
/// </summary>
public sealed class CameraHolder : Component
{
    public Camera? cameraObj;
    /// <summary>Seconds (scaled) the zone's camera stays on.</summary>
    public float duration;
    public float timeScaleEffect = 1f;
    public bool lookAtTarget;
    public float _time;
    public bool playerTrigger;
    public Transform? playerRef;

    public override void Awake()
    {
        if (cameraObj != null) cameraObj.Enabled = false;
        _time = 0f;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        playerRef = other.Transform;
        playerTrigger = true;
        Time.TimeScale = timeScaleEffect;
        if (cameraObj != null) cameraObj.Enabled = true;
    }

    public override void LateUpdate()
    {
        if (!playerTrigger) return;
        _time += Time.DeltaTime;
        if (_time >= duration)
        {
            if (cameraObj != null) cameraObj.Enabled = false;
            _time = 0f;
            Time.TimeScale = 1f;
            playerTrigger = false;
        }
        if (lookAtTarget && cameraObj != null && playerRef != null) cameraObj.Transform.LookAt(playerRef);
    }
}
