using Velk.Engine;
using Velk.Game.Menus;

namespace Velk.Game.Runner;

/// <summary>
/// The runner level's place for the character chosen at run time. Every runner character carries the home screen's
/// scene view, the controller and the autopilot; this slot gives them the level's points, its play-only part and
/// the help hand, and the home screen's Play control reaches the placed character through it.
/// </summary>
public sealed class RunnerPlayerSlot : Component, IPlacedCharacterReceiver
{
    public Transform? dummyInitialPoint;
    public Transform? bikeStartPoint;
    public GameObject? Manager;
    public Transform? FlashPoint;
    public Transform? helpHand;

    private SceneViewManager? _view;

    public void CharacterPlaced(GameObject character)
    {
        _view = character.GetComponent<SceneViewManager>();
        var controller = character.GetComponent<MovementController>();
        var pilot = character.GetComponent<AutomatedBikeMovementScript>();
        if (_view == null || controller == null || pilot == null)
            Log.Error($"RunnerPlayerSlot: the character '{character.Name}' lacks {Missing(_view, controller, pilot)}; it cannot leave the home screen as a runner");

        if (_view != null)
        {
            _view.dummyInitialPoint = dummyInitialPoint;
            _view.bikeStartPoint = bikeStartPoint;
            _view.Manager = Manager;
            _view.FlashPoint = FlashPoint;
        }
        // The distance counts from the real track's start, never from the home screen's ride far ahead of it.
        if (controller != null) controller.startPoint = bikeStartPoint;
        if (pilot != null) pilot.helpHand = helpHand;
    }

    private static string Missing(SceneViewManager? view, MovementController? controller, AutomatedBikeMovementScript? pilot)
        => string.Join(", ", new[]
        {
            view == null ? nameof(SceneViewManager) : null,
            controller == null ? nameof(MovementController) : null,
            pilot == null ? nameof(AutomatedBikeMovementScript) : null,
        }.Where(n => n != null));

    /// <summary>The home screen's Play control.</summary>
    public void switchToGameplay()
    {
        if (PlacedView() is { } view) view.switchToGameplay();
    }

    /// <summary>Back to the home screen inside the same level; the level data may bind it.</summary>
    public void switchToHome()
    {
        if (PlacedView() is { } view) view.switchToHome();
    }

    private SceneViewManager? PlacedView()
    {
        if (_view != null && !_view.IsDestroyed) return _view;
        Log.Warning("RunnerPlayerSlot: no character with a home screen was placed here; Play does nothing");
        return null;
    }
}
