using Velk.Engine;
using Velk.Game.Core;
using Velk.Game.Race;

namespace Velk.Game.Runner;

/// <summary>
/// Starts the run as soon as the level starts, for levels that have no in-level home screen yet: what the home
/// screen's Play action does, without the home view. The Play action replaces this component.
/// </summary>
public sealed class RunStartWithoutHome : Component
{
    public override void Start()
    {
        GlobalValues.gameStarted = true;
        MovementController.isInPlayScene = true;
        if (GamePlayUIManager.instance != null) GamePlayUIManager.instance.setDeactiveHelpScreen();
    }
}
