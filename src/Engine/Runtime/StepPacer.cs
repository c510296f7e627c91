namespace Velk.Engine.Runtime;

/// <summary>
/// When a host that draws as fast as it can steps the game: at the game's own frame rate (its per-frame rules
/// count on that rate), on a schedule of fixed beats so the steps average out at that rate, and with the real time
/// that passed since the last step. A host that draws one frame per step asks for every frame.
/// </summary>
public sealed class StepPacer
{
    /// <summary>The longest frame a step is given; a stall (a dragged window, a breakpoint) counts as this much.</summary>
    public const double LongestStep = 0.25;

    private double _lastStep, _nextBeat;
    private bool _started;

    /// <summary>
    /// Whether the game steps at <paramref name="now"/> (seconds of real time), and the seconds since the last step.
    /// A rate of 0 or less, or <paramref name="everyFrame"/>, steps on every call.
    /// </summary>
    public bool Due(double now, int targetFrameRate, bool everyFrame, out float delta)
    {
        delta = (float)Math.Min(_started ? now - _lastStep : 0.0, LongestStep);
        if (!_started || everyFrame || targetFrameRate <= 0)
        {
            Step(now, targetFrameRate);
            return true;
        }
        if (now < _nextBeat)
        {
            delta = 0f;
            return false;
        }
        Step(now, targetFrameRate);
        return true;
    }

    private void Step(double now, int targetFrameRate)
    {
        double beat = targetFrameRate > 0 ? 1.0 / targetFrameRate : 0.0;
        _nextBeat = _started ? _nextBeat + beat : now + beat;
        // Fallen behind by more than a beat: start the beats afresh instead of stepping back to back to catch up.
        if (_nextBeat <= now) _nextBeat = now + beat;
        _lastStep = now;
        _started = true;
    }
}
