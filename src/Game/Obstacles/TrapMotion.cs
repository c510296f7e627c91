using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.Tweening;

namespace Velk.Game.Obstacles;

/// <summary>
/// The motions the traps share: the axis values a level leaves at -999 keep what the target has, and the timed
/// turns and moves that write a pose once per frame and then the end pose exactly.
/// </summary>
internal static class TrapMotion
{
    /// <summary>An axis setting with this value keeps the target's current value on that axis.</summary>
    public const float Keep = -999f;

    public static Vector3 Goal(Vector3 current, float x, float y, float z)
        => new(x == Keep ? current.X : x, y == Keep ? current.Y : y, z == Keep ? current.Z : z);

    /// <summary>The plain move: to the world goal over <paramref name="time"/>, easing out, no loop.</summary>
    public static void MoveTo(Transform target, float x, float y, float z, float time)
        => Tween.MoveTo(target.GameObject, Goal(target.Position, x, y, z), new TweenOptions { Time = time });

    /// <summary>A move of the local height alone, the other two local axes as they stand now.</summary>
    public static void MoveLocalHeight(Transform target, float height, float time, EaseType ease, LoopType loop, float delay = 0f)
    {
        var p = target.LocalPosition;
        Tween.MoveTo(target.GameObject, new Vector3(p.X, height, p.Z),
            new TweenOptions { Time = time, Ease = ease, Loop = loop, Delay = delay, IsLocal = true });
    }

    /// <summary>
    /// Over <paramref name="duration"/> seconds of the game clock, writes the world rotation interpolated from
    /// <paramref name="from"/> to <paramref name="to"/> (shorter arc) once per frame, then <paramref name="to"/> exactly.
    /// </summary>
    public static IEnumerator Turn(Transform target, Quaternion from, Quaternion to, float duration)
    {
        float start = Time.Now;
        while (Time.Now < start + duration)
        {
            target.Rotation = Quaternion.Lerp(from, to, Fraction(start, duration));
            yield return Wait.NextFrame;
        }
        target.Rotation = to;
    }

    /// <summary>
    /// Like <see cref="Turn"/>, but each frame interpolates from where the target stands by the elapsed fraction, so
    /// it covers a growing share of what is left.
    /// </summary>
    public static IEnumerator TurnFromCurrent(Transform target, Quaternion to, float duration)
    {
        float start = Time.Now;
        while (Time.Now < start + duration)
        {
            target.Rotation = Quaternion.Lerp(target.Rotation, to, Fraction(start, duration));
            yield return Wait.NextFrame;
        }
        target.Rotation = to;
    }

    /// <summary>Moves the world position toward <paramref name="goal"/> by the elapsed fraction of what is left each frame, then onto it.</summary>
    public static IEnumerator SlideTo(Transform target, Vector3 goal, float duration)
        => Approach(() => target.Position, v => target.Position = v, goal, duration);

    /// <summary>Stretches the local scale toward <paramref name="goal"/> the same way.</summary>
    public static IEnumerator StretchTo(Transform target, Vector3 goal, float duration)
        => Approach(() => target.LocalScale, v => target.LocalScale = v, goal, duration);

    private static IEnumerator Approach(Func<Vector3> read, Action<Vector3> write, Vector3 goal, float duration)
    {
        float start = Time.Now;
        while (Time.Now < start + duration)
        {
            var now = read();
            write(now + (goal - now) * Fraction(start, duration));
            yield return Wait.NextFrame;
        }
        write(goal);
    }

    private static float Fraction(float start, float duration)
        => duration > 0f ? MathUtil.Clamp01((Time.Now - start) / duration) : 1f;

    /// <summary>A heading about the world's vertical axis.</summary>
    public static Quaternion Heading(float degrees) => MathUtil.Euler(0f, degrees, 0f);

    public static Quaternion Euler(float x, float y, float z) => MathUtil.Euler(x, y, z);
}
