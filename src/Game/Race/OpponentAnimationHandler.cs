namespace Velk.Game.Race;

/// <summary>
/// An opponent's rider: it leans by <see cref="AnimationHandler.leanFrontBackValues"/> (which the rider's own
/// riding clip writes), freezes its riding loop at the finish and is prepared again after a crash.
/// </summary>
public sealed class OpponentAnimationHandler : AnimationHandler
{
    public float temp;

    public override void Update()
    {
        if (!leftRightAnimation) return;
        inputSteer = leanFrontBackValues;
        Lean(inputSteer);
    }

    public void EnableAnimation() => SetAnimation();

    public void StopAnimation()
    {
        var riding = RidingState;
        if (riding != null) riding.speed = 0f;
    }

    public void OnDeactiveHelpScreen()
    {
        var riding = RidingState;
        if (riding != null) riding.speed = 1f;
    }

    /// <summary>A rider that is not the opponent raced against goes; nothing calls it in a race.</summary>
    public void DestroySelf()
    {
        if (characterNumber != Ghost.RecordingManager.prevOpponentNum) Destroy(Transform.Root.GameObject);
    }
}
