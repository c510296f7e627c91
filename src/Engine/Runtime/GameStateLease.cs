using System.Diagnostics;

namespace Velk.Engine.Runtime;

/// <summary>
/// The game's static fields exist once per process, so only one thread at a time may run runtimes of the game:
/// a runtime with a <see cref="GameModule"/> holds this lease from its start to its end, and a runtime of the game
/// started on another thread meanwhile waits for it. Runtimes on one thread share it (a test may keep two), and
/// runtimes without a game never take it, so engine-only runs stay fully parallel.
/// </summary>
internal static class GameStateLease
{
    private static readonly object Gate = new();
    private static int _ownerThread;
    private static int _holds;

    /// <summary>Longer than any one test could hold the game; past it the waiting runtime fails with a clear message.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    public static void Acquire()
    {
        int me = Environment.CurrentManagedThreadId;
        lock (Gate)
        {
            long start = Stopwatch.GetTimestamp();
            while (_holds > 0 && _ownerThread != me)
            {
                var left = Patience - Stopwatch.GetElapsedTime(start);
                if (left <= TimeSpan.Zero || !Monitor.Wait(Gate, left) && _holds > 0 && _ownerThread != me)
                    throw new InvalidOperationException(
                        "A runtime of the game on another thread has not ended; the game's static fields can serve one thread at a time");
            }
            _ownerThread = me;
            _holds++;
        }
    }

    public static void Release()
    {
        lock (Gate)
        {
            if (_holds == 0) return;
            if (--_holds == 0)
            {
                _ownerThread = 0;
                Monitor.PulseAll(Gate);
            }
        }
    }
}
