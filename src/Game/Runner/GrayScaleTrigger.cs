using Velk.Engine;
using Velk.Engine.Rendering;

namespace Velk.Game.Runner;

/// <summary>
/// A focus zone of the boss road: it takes the runner camera and the boss focus's culling mask at start-up, ready
/// for the focus shot, and changes nothing itself.
/// </summary>
public sealed class GrayScaleTrigger : Component
{
    public GameObject? cam;
    public Camera? cameraComp;
    public int oldMask;
    public LayerMask BossFocusAnimLayerMask;
    public bool triggerFlag;

    public override void Start()
    {
        cam = CamController.instance != null ? CamController.instance.GameObject : null;
        // The rig's camera sits below the rig object, under the child that tilts the view.
        cameraComp = cam != null ? cam.GetComponentInChildren<Camera>(includeInactive: true) : null;
        if (cameraComp == null) Log.Error($"GrayScaleTrigger '{Transform.Path}': no runner camera");
        triggerFlag = false;
        oldMask = cameraComp != null ? cameraComp.cullingMask.Value : -1;
        BossFocusAnimLayerMask = MovementController.BossFocusMask();
    }
}
