namespace Velk.Game.Race;

/// <summary>
/// The player's rider: it plays the riding loop from the start, at the speed its level data gives <see cref="AnimationHandler.inputSteer"/>,
/// leaning by the same value. Nothing writes that value while riding, so the rider keeps the pose the data sets.
/// </summary>
public sealed class PlayerAnimationHandler : AnimationHandler
{
    public override void Start() => anim?.Play(Riding);

    public override void Update()
    {
        var riding = RidingState;
        if (ridingAnimation && riding != null) riding.speed = inputSteer;
        if (leftRightAnimation) Lean(inputSteer);
    }
}
