using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Services;

public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>
/// The analytics facility offline: progression events go to the log and are kept in memory, in the order sent.
/// </summary>
public static class ProgressionAnalytics
{
    private static readonly List<(ProgressionStatus Status, string Name)> SentEvents = new();

    public static IReadOnlyList<(ProgressionStatus Status, string Name)> Sent => SentEvents;

    public static void NewProgressionEvent(ProgressionStatus status, string eventName)
    {
        SentEvents.Add((status, eventName));
        Log.Info($"Analytics progression {status}: {eventName}");
    }

    internal static void ResetStatics() => SentEvents.Clear();
}
