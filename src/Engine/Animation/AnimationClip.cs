namespace Velk.Engine.Animations;

/// <summary>
/// A named clip: tracks of keys and an event track. Loaded from <c>content/animations/NAME.json</c>
/// (see <see cref="ClipFile"/>); the state that plays it carries its name.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, WrapMode wrapMode, IReadOnlyList<ClipTrack> tracks, IReadOnlyList<AnimationEvent> events)
    {
        this.name = name;
        this.length = length;
        this.wrapMode = wrapMode == WrapMode.Default ? WrapMode.Once : wrapMode;
        Tracks = tracks;
        Events = events.OrderBy(e => e.time).ToArray();
    }

    public string name { get; }
    /// <summary>Length in seconds (the last key's time unless the file gives one).</summary>
    public float length { get; }
    public WrapMode wrapMode { get; }
    public IReadOnlyList<ClipTrack> Tracks { get; }
    public IReadOnlyList<AnimationEvent> Events { get; }

    public override string ToString() => $"AnimationClip({name})";
}
