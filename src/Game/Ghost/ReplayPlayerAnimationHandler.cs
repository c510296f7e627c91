using Velk.Game.Race;

namespace Velk.Game.Ghost;

/// <summary>The rider of a vehicle that shows the player's run again: its riding speed and lean come from its level data.</summary>
public sealed class ReplayPlayerAnimationHandler : AnimationHandler
{
    public override void Update()
    {
        var riding = RidingState;
        if (ridingAnimation && riding != null) riding.speed = ridingAnimationValues;
        if (!leftRightAnimation) return;
        inputSteer = leanFrontBackValues;
        Lean(inputSteer);
    }
}
