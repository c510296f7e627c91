using System.Numerics;
using Velk.Engine;
using Velk.Engine.Tweening;

namespace Velk.Game.Runner;

/// <summary>
/// The five whole-turn stunts a boost ramp throws the player's vehicle or a traffic vehicle into, rows 1 to 5.
/// Every row ends where it began, so whatever spins lands upright.
/// </summary>
public static class StuntTurns
{
    public const int Rows = 5;

    public readonly record struct Turn(Vector3 Axis, float Turns, float Time, float Delay);

    /// <summary>Row <paramref name="k"/>; any number past the table is its last row.</summary>
    public static Turn Row(int k) => k switch
    {
        1 => new Turn(Vector3.UnitY, 1f, 0.9f, 0.2f),
        2 => new Turn(Vector3.UnitY, -1f, 0.9f, 0.2f),
        3 => new Turn(Vector3.UnitZ, -1f, 1.25f, 0.02f),
        4 => new Turn(Vector3.UnitX, 1f, 1.55f, 0.02f),
        _ => new Turn(Vector3.UnitX, -1f, 1.55f, 0.02f),
    };

    /// <summary>Spins <paramref name="target"/> about its own axis by row <paramref name="k"/>, at an even pace.</summary>
    public static void Start(GameObject target, int k)
    {
        var turn = Row(k);
        Tween.RotateBy(target, turn.Axis * turn.Turns, new TweenOptions { Time = turn.Time, Delay = turn.Delay, Ease = EaseType.linear });
    }
}
