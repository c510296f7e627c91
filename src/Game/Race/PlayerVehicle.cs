using System.Numerics;
using Velk.Engine;
using Velk.Game.Ghost;

namespace Velk.Game.Race;

/// <summary>
/// A vehicle body for a replay of the player's run: it sits at an offset from the ghost it is given. The static
/// rank is the player's finishing place, written by the rider's finish trigger.
/// </summary>
public sealed class PlayerVehicle : Vehicle
{
    /// <summary>The player's finishing place; 0 = not finished.</summary>
    public static int playerRank;

    public ReplayPlayerAnimationHandler? playerAnimChar;

    public override void Start()
    {
        if (animationCharacter != null) playerAnimChar = animationCharacter.GameObject.GetComponent<ReplayPlayerAnimationHandler>();
    }

    public void SetTarget(Transform _target) => target = _target;

    public override void LateUpdate()
    {
        if (target == null)
        {
            Transform.Position = ParkedAt;
            return;
        }
        Transform.Position = target.Position + new Vector3(_xVel, _yVel, _zVel);
        if (followRotation) Transform.LocalEulerAngles = target.LocalEulerAngles;
    }

    internal static void ResetStatics() => playerRank = 0;
}
