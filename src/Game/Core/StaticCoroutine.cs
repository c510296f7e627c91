using System.Collections;
using Velk.Engine;

namespace Velk.Game.Core;

/// <summary>Waits that count real time, so that a timed sequence goes on while the game is paused.</summary>
public static class StaticCoroutine
{
    /// <summary>A wait step that ends once <paramref name="delay"/> seconds of real time have passed from its first step.</summary>
    public static IEnumerator WaitForRealTime(float delay)
    {
        float end = Time.RealtimeSinceStartup + delay;
        while (Time.RealtimeSinceStartup < end) yield return null;
    }
}
