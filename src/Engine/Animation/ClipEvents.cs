namespace Velk.Engine.Animations;

/// <summary>Which events of a clip a step of playback passes, once per pass through the clip.</summary>
internal static class ClipEvents
{
    /// <summary>
    /// Adds the events passed while a state's time went from <paramref name="from"/> to <paramref name="to"/>.
    /// The first step after a start includes events at the very starting time; a loop's wrap point starts a new
    /// pass, so an event at time 0 fires once per loop; a ping-pong turn belongs to the pass that reaches it.
    /// </summary>
    public static void Collect(AnimationClip clip, WrapMode wrap, float from, float to, bool includeStart, List<AnimationEvent> into)
    {
        float l = clip.length;
        if (clip.Events.Count == 0 || from == to && !includeStart) return;
        if (l <= 0f)
        {
            if (includeStart) into.AddRange(clip.Events);
            return;
        }
        if (wrap is WrapMode.Once or WrapMode.ClampForever)
        {
            Segment(clip, Math.Clamp(from, 0f, l), Math.Clamp(to, 0f, l), includeStart, into);
            return;
        }
        bool forward = to >= from;
        int first = Phase(from, l, forward), last = Phase(to, l, forward);
        int step = forward ? 1 : -1;
        for (int k = first; ; k += step)
        {
            float a = k == first ? from - k * l : (forward ? 0f : l);
            float b = k == last ? to - k * l : (forward ? l : 0f);
            bool mirrored = wrap == WrapMode.PingPong && (k & 1) != 0;
            bool inclusive = k == first ? includeStart : wrap == WrapMode.Loop;
            Segment(clip, mirrored ? l - a : a, mirrored ? l - b : b, inclusive, into);
            if (k == last) break;
        }
    }

    // The pass a time belongs to; a time exactly on a boundary belongs to the pass that is entered next.
    private static int Phase(float t, float l, bool forward)
    {
        float q = t / l;
        int k = (int)MathF.Floor(q);
        if (!forward && q == k) k -= 1;
        return k;
    }

    private static void Segment(AnimationClip clip, float a, float b, bool includeStart, List<AnimationEvent> into)
    {
        if (a == b && !includeStart) return;
        var events = a <= b ? clip.Events : clip.Events.Reverse();
        foreach (var e in events)
        {
            bool inside = a <= b
                ? (includeStart ? e.time >= a : e.time > a) && e.time <= b
                : (includeStart ? e.time <= a : e.time < a) && e.time >= b;
            if (inside) into.Add(e);
        }
    }
}
