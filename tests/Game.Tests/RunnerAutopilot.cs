using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Game.Runner;

namespace Velk.Game.Tests;

/// <summary>
/// Steers a runner through a real level by reading its hazards: every frame it looks along the road ahead for
/// what crashes, throws or sets the player back (objects tagged "dead", "potHoles" or "fallingDead", and spike
/// pits, and the line of a boss's locked shot) and keeps to the free lane nearest to where the player is. Things that move count as longer than they are,
/// since the player reaches them later. It knows nothing of any level's layout.
/// </summary>
public sealed class RunnerAutopilot
{
    public const float LookAhead = 100f;
    /// <summary>What is this close cannot be crossed on the way to another lane.</summary>
    public const float NearAhead = 35f;
    public const float LookBehind = 3f;
    /// <summary>Half the player's width with room to spare on each side.</summary>
    public const float Clearance = 2.6f;
    /// <summary>A moving hazard is taken to reach this much further along the road.</summary>
    public const float MovingReach = 40f;
    /// <summary>Hazards wholly above this height are flying clear of the rider.</summary>
    public const float AboveRider = 8f;
    private const float Widest = 11f, LaneStep = 1f;

    private static readonly HashSet<string> HazardTags = new() { "dead", "potHoles", "fallingDead" };

    private readonly RunnerDriver _run;
    private readonly bool _dodgeShots;
    private float _lane;

    /// <param name="dodgeShots">false: a player who steers round everything but a boss's shots.</param>
    public RunnerAutopilot(RunnerDriver run, bool dodgeShots = true) { _run = run; _dodgeShots = dodgeShots; }

    /// <summary>The lane it is heading for.</summary>
    public float Lane => _lane;

    /// <summary>One frame: picks the lane and drags toward it.</summary>
    public void Frame()
    {
        var p = _run.Position;
        var near = HazardsBetween(p.Z - LookBehind, p.Z + NearAhead);
        var far = HazardsBetween(p.Z - LookBehind, p.Z + LookAhead);
        if (Blocked(_lane, far) || !PathFree(p.X, _lane, near)) _lane = ChooseLane(p.X, near, far) ?? _lane;
        _run.SteerToward(_lane);
    }

    /// <summary>
    /// The nearest lane clear all the way ahead that can be reached without crossing what is close; failing that,
    /// the nearest lane that gets clear of what is close.
    /// </summary>
    private static float? ChooseLane(float x, List<(float minX, float maxX)> near, List<(float minX, float maxX)> far)
    {
        var lanes = Enumerable.Range(0, (int)(2 * Widest / LaneStep) + 1).Select(i => -Widest + i * LaneStep).OrderBy(l => MathF.Abs(l - x)).ToList();
        foreach (var lane in lanes)
            if (!Blocked(lane, far) && PathFree(x, lane, near)) return lane;
        foreach (var lane in lanes)
            if (!Blocked(lane, near) && PathFree(x, lane, near)) return lane;
        foreach (var lane in lanes)
            if (!Blocked(lane, near)) return lane;
        return null;
    }

    /// <summary>Whether the player can slide from x to the lane without meeting a hazard on the way.</summary>
    private static bool PathFree(float x, float lane, List<(float minX, float maxX)> hazards)
    {
        float lo = MathF.Min(x, lane), hi = MathF.Max(x, lane);
        return !hazards.Any(h => hi + Clearance > h.minX && lo - Clearance < h.maxX);
    }

    private static bool Blocked(float lane, List<(float minX, float maxX)> hazards)
        => hazards.Any(h => lane + Clearance > h.minX && lane - Clearance < h.maxX);

    /// <summary>The sideways extents of the hazards that reach into the stretch of road from z0 to z1.</summary>
    private List<(float minX, float maxX)> HazardsBetween(float z0, float z1)
    {
        var player = _run.Player.playerRig;
        var found = new List<(float, float)>();
        foreach (var c in EngineObject.FindObjectsOfType<Collider>())
        {
            if (!c.IsActiveAndEnabled || !IsHazard(c) || (player != null && c.AttachedRigidbody == player)) continue;
            var b = c.Bounds;
            if (b.Min.Y > AboveRider) continue;
            float reach = Moves(c) ? MovingReach : 0f;
            if (b.Max.Z + reach < z0 || b.Min.Z > z1) continue;
            found.Add((b.Min.X, b.Max.X));
        }
        if (_dodgeShots && LockedShotLine() is float aimX) found.Add((aimX - ShotHalfWidth, aimX + ShotHalfWidth));
        return found;
    }

    /// <summary>Half the width of a boss's shot, with room for the aim's lag behind a moving player.</summary>
    public const float ShotHalfWidth = 1.5f;

    /// <summary>
    /// Where a boss's warned shot will cross the player's path, from the moment its launcher locks the aim until the
    /// warning goes out; the shot itself is only a hazard once it flies, which is too late to start stepping aside.
    /// </summary>
    private float? LockedShotLine()
    {
        var launcher = EngineObject.FindObjectOfType<Velk.Game.Obstacles.ThrowObstacles>();
        var from = launcher?.spawnPoint;
        if (launcher == null || from == null || !launcher.showWarning || !launcher.freezeRotation) return null;
        var along = from.Forward;
        if (MathF.Abs(along.Z) < 1e-3f) return from.Position.X;
        return from.Position.X + along.X / along.Z * (_run.Position.Z - from.Position.Z);
    }

    private static bool IsHazard(Collider c) => HazardTags.Contains(c.GameObject.Tag) || c.GetComponent<SpikesDeath>() != null;

    private static bool Moves(Collider c)
        => c.GetComponentInParent<OpponentMovement>() != null || c.GetComponentInParent<Velk.Game.Obstacles.CarMove>() != null
            || (c.AttachedRigidbody != null && !c.AttachedRigidbody.isKinematic);
}
