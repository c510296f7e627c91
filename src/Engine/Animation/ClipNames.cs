namespace Velk.Engine.Animations;

/// <summary>The names a clip uses on the object that plays it: its events' receivers and its animated children and fields.</summary>
internal static class ClipNames
{
    /// <param name="where">The field that names the clip, as the data error should put it ("field 'clips'[1]").</param>
    public static void FindMissing(GameObject owner, AnimationClip clip, string where, List<string> missing)
    {
        foreach (var e in clip.Events)
            if (!MethodCalls.HasReceiver(owner, e.functionName))
                missing.Add($"{where}: clip '{clip.name}' calls '{e.functionName}' at {e.time:0.###} s, which no component of '{owner.Transform.Path}' has");
        foreach (var t in clip.Tracks)
            if (TrackBinding.Problem(owner, t, clip.name) is { } problem)
                missing.Add($"{where}: {problem}");
    }
}
