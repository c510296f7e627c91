using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Runner;

/// <summary>
/// Owns the player controller's timed sequences. A crash switches the controller off, which would stop sequences it
/// owned itself; the stunt turns, breakable pieces, boost reset and boss shot it started must still run to their end.
/// They stop when the player object goes. It also holds the controller's forward pushes, asked for on every physics
/// step on the ground and each judged a tenth of a second later: a queue of a few entries instead of a new timed
/// sequence per step.
/// </summary>
public sealed class PlayerSequences : Component
{
    public const float PushDelay = 0.1f;

    private readonly record struct PendingPush(MovementController By, float Acceleration, int AskedOnFrame, double Due);

    // Asked for in time order, so the first entry is always the next one due.
    private readonly Queue<PendingPush> _pushes = new();

    internal void QueuePush(MovementController by, float acceleration)
    {
        if (!IsActiveAndEnabled) return;
        var time = EngineRuntime.Current.Time;
        _pushes.Enqueue(new PendingPush(by, acceleration, time.FrameCount, time.TimeAsDouble + PushDelay));
    }

    public override void Update()
    {
        var time = EngineRuntime.Current.Time;
        // Due on a later frame than the one that asked, once the delay has passed in scaled time.
        while (_pushes.Count > 0)
        {
            var next = _pushes.Peek();
            if (time.FrameCount <= next.AskedOnFrame || time.TimeAsDouble < next.Due) break;
            _pushes.Dequeue();
            if (next.By != null) next.By.ApplyForwardPush(next.Acceleration);
        }
    }

    public override void OnDisable() => _pushes.Clear();
}
