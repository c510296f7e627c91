using Velk.Engine;
using Velk.Engine.Effects;
using Velk.Engine.Runtime;

namespace Velk.Game.Runner;

/// <summary>Names the scene's bending-world controller and makes the runner camera its pivot, so the road curves away in front of the view.</summary>
public sealed class WorldBendReferences : Component
{
    public static WorldBendReferences? instance;

    public GameObject? bendControllerObject;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void Start()
    {
        if (bendControllerObject == null)
        {
            Log.Error("WorldBendReferences: set the bending controller reference (bendControllerObject); the world stays flat");
            return;
        }
        var bend = Controller;
        if (bend == null)
        {
            Log.Error($"WorldBendReferences: '{bendControllerObject.Name}' carries no WorldBendController; the world stays flat");
            return;
        }
        var rig = CamController.instance;
        if (rig == null || rig.cam == null)
        {
            Log.Error("WorldBendReferences: no runner camera to bend the world around; the controller keeps its own pivot");
            return;
        }
        bend.pivot = rig.cam.Transform;
    }

    /// <summary>The bending controller on <see cref="bendControllerObject"/>, or null.</summary>
    public WorldBendController? Controller => bendControllerObject != null ? bendControllerObject.GetComponent<WorldBendController>() : null;

    internal static void ResetStatics() => instance = null;
}
