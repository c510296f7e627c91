using System.Diagnostics;

namespace Velk.Bench;

/// <summary>
/// Runs a piece of work again and again until the runtime has finished compiling it: a round of at least
/// <see cref="RoundSeconds"/> in which no method was compiled. Tiered compilation first runs new code unoptimised
/// and swaps in the optimised code later, on a background thread, so the first rounds measure the compiler.
/// </summary>
public static class WarmUp
{
    public const double RoundSeconds = 0.25;
    public const int MostRounds = 120;

    /// <summary>The number of rounds it took; <see cref="MostRounds"/> when compilation never settled.</summary>
    public static int Until(Action round)
    {
        for (int rounds = 1; rounds <= MostRounds; rounds++)
        {
            long compiledBefore = CompiledMethods();
            var clock = Stopwatch.StartNew();
            do round(); while (clock.Elapsed.TotalSeconds < RoundSeconds);
            if (CompiledMethods() == compiledBefore) return rounds;
        }
        return MostRounds;
    }

    public static long CompiledMethods() => System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
}
