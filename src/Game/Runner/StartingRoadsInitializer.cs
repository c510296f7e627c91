using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Runner;

/// <summary>
/// The scene's starting-road pieces and its real track. It hands the pieces to the looper and, when the level
/// opens on its home screen, hides the real track until Play shows it.
/// </summary>
public sealed class StartingRoadsInitializer : Component
{
    public static StartingRoadsInitializer? instance;

    public Transform[] startingRoads = Array.Empty<Transform>();
    public float startPointOnZ = SartingRoadsLooper.DefaultStartZ;
    /// <summary>The real track; may be left empty.</summary>
    public GameObject? actualRoadSet;

    private bool _handedOver;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void Start() => HandOver();

    /// <summary>
    /// Gives the looper this scene's pieces and start, once. The looper asks for it before it lays the pieces
    /// out, so the order in which the two start does not matter.
    /// </summary>
    public void HandOver()
    {
        if (_handedOver) return;
        _handedOver = true;
        var looper = SartingRoadsLooper.instance;
        if (looper != null)
        {
            looper.startingRoads = startingRoads;
            looper.startPointOnZ = startPointOnZ;
        }
        // Only the home screen hides the real track: a level opened straight into play never gets the switch to
        // play that shows it again, and its player would fall through the missing road.
        var view = SceneViewManager.instance;
        bool opensOnHome = view == null || view.showMainScreen == 1;
        if (opensOnHome) actualRoadSet?.SetActive(false);
    }

    internal static void ResetStatics() => instance = null;
}
