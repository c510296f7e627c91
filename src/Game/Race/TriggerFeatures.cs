/*
 * Applies a zone's flags to the bike and the camera when a collider enters it. Each zone's Start
 * first records the normal values into static fields after a short wait, and the restoring flags
 * and both zoom coroutines later read them from there. The zooms change the view by a fixed step
 * per frame, so their duration follows the frame rate.
 */
using System.Collections;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;

namespace Velk.Game.Race;

/// <summary>
/// A zone of the track that changes the bike's drive strength or air rotation while it is inside a stretch
/// (one zone sets, a later one restores), or widens the view. The values the restoring zones go back to are the
/// bike's and the camera's shortly after the level starts, shared by every zone.
/// </summary>
public sealed class TriggerFeatures : Component
{
    public const float FovStep = 0.2f;

    public bool enableSpeed;
    public bool disableSpeed;
    public bool enableInAirRotationSpeed;
    public bool disableInAirRotationSpeed;
    public bool enableZoomEffect;
    public float speed = 70f;
    public float inAirRotationSpeed = 1f;
    public float zoomValue = 55f;

    public static float actualSpeed;
    public static float actualInAirRotationSpeed;
    public static float actualCameraFOV;

    public override void Start() => StartCoroutine(RecordActualValues());

    /// <summary>
    /// The zones all write the same statics, so the recording relies on the bike and the view still
    /// being unchanged after 0.25 s. Without a bike or a main camera, the matching values keep what
    /// they held.
    /// </summary>
    private IEnumerator RecordActualValues()
    {
        yield return Wait.Seconds(0.25f);
        var bike = BikeController.instance;
        if (bike != null)
        {
            actualSpeed = bike.speed;
            actualInAirRotationSpeed = bike.inAirRotationSpeed;
        }
        var cam = Camera.main;
        if (cam != null) actualCameraFOV = cam.fieldOfView;
    }

    public override void OnTriggerEnter(Collider other)
    {
        var bike = other.GameObject.GetComponentInParent<BikeController>();
        if (bike != null)
        {
            if (enableSpeed) bike.speed = speed;
            // Tested after enableSpeed, so a zone with both flags ends up restoring.
            if (disableSpeed)
            {
                bike.speed = actualSpeed;
                StartCoroutine(ZoomIn());
                Log.Info("******ZoomIn");
            }
            if (enableInAirRotationSpeed) bike.inAirRotationSpeed = inAirRotationSpeed;
            if (disableInAirRotationSpeed) bike.inAirRotationSpeed = actualInAirRotationSpeed;
        }
        var cam = Camera.main;
        if (enableZoomEffect && cam != null && cam.fieldOfView <= actualCameraFOV)
        {
            Log.Info("enableZoomEffect");
            StartCoroutine(ZoomOut());
            // Stays false until ZoomOut ends, so another contact meanwhile starts no second
            // widening from this zone.
            enableZoomEffect = false;
        }
    }

    private IEnumerator ZoomIn()
    {
        Log.Info("ZoomIn............");
        // The camera is looked up again after each wait because it may be gone by then. A view
        // already at or below the recorded one skips the loop and is set to it at once.
        while (Camera.main is { } cam && cam.fieldOfView > actualCameraFOV)
        {
            yield return Wait.NextFrame;
            if (Camera.main is { } c) c.fieldOfView -= FovStep;
        }
        if (Camera.main is { } done) done.fieldOfView = actualCameraFOV;
    }

    private IEnumerator ZoomOut()
    {
        Log.Info("Zoomout............");
        while (Camera.main is { } cam && cam.fieldOfView <= zoomValue)
        {
            yield return Wait.NextFrame;
            if (Camera.main is { } c) c.fieldOfView += FovStep;
        }
        // The last step can overshoot: with a zoomValue of 55, a view of 54.9 goes to 55.1 and is
        // then set to exactly 55.
        if (Camera.main is { } done) done.fieldOfView = zoomValue;
        enableZoomEffect = true;
    }

    internal static void ResetStatics()
    {
        actualSpeed = 0f;
        actualInAirRotationSpeed = 0f;
        actualCameraFOV = 0f;
    }
}
