namespace Velk.Engine.Animations;

/// <summary>What a track of a clip writes.</summary>
public enum TrackProperty { Position, Rotation, Scale, Active, Color, Field }

/// <summary>One key: a time in seconds and the values at that time (3 for vectors, 4 for colours, 1 otherwise).</summary>
public readonly record struct Keyframe(float Time, float[] Values, KeyEase Ease);

/// <summary>
/// One animated property of one object below the animated object: its local position, rotation (Euler degrees),
/// scale, active flag, material colour, or a named float field of one of its components.
/// </summary>
public sealed class ClipTrack
{
    public ClipTrack(string path, TrackProperty property, Keyframe[] keys, string component = "", string field = "")
    {
        Path = path;
        Property = property;
        Keys = keys;
        Component = component;
        Field = field;
    }

    /// <summary>Path from the animated object ("" for itself, "Body/Arm" for a descendant).</summary>
    public string Path { get; }
    public TrackProperty Property { get; }
    public Keyframe[] Keys { get; }
    /// <summary>Component type name and field name of a <see cref="TrackProperty.Field"/> track.</summary>
    public string Component { get; }
    public string Field { get; }

    public int Width => Property switch
    {
        TrackProperty.Position or TrackProperty.Rotation or TrackProperty.Scale => 3,
        TrackProperty.Color => 4,
        _ => 1,
    };

    public float EndTime => Keys.Length == 0 ? 0f : Keys[^1].Time;

    /// <summary>The values at a clip time; before the first key the first key holds, after the last the last.</summary>
    public void Evaluate(float time, float[] result)
    {
        if (Keys.Length == 0) return;
        if (time <= Keys[0].Time) { Array.Copy(Keys[0].Values, result, Width); return; }
        if (time >= Keys[^1].Time) { Array.Copy(Keys[^1].Values, result, Width); return; }
        int i = 0;
        while (i < Keys.Length - 2 && time >= Keys[i + 1].Time) i++;
        var a = Keys[i];
        var b = Keys[i + 1];
        float span = b.Time - a.Time;
        float t = span <= 0f ? 1f : KeyEasing.Apply(a.Ease, (time - a.Time) / span);
        for (int k = 0; k < Width; k++) result[k] = a.Values[k] + (b.Values[k] - a.Values[k]) * t;
    }
}
