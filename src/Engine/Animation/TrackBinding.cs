/*
 * Connects a clip's track to the live property it animates, and remembers what that property held
 * at binding time. ClipPlayer calls Resolve the first time it samples a state, keeps the result
 * and shares one binding between tracks with the same target, property and field, so their values
 * mix. PoseMixer then blends sampled values against the rest value and writes the result back
 * through Write or, for rotations, WriteRotation. Problem holds the checks behind both Resolve and
 * the missing-name report of ClipNames.
 */
using System.Numerics;
using System.Reflection;
using Velk.Engine.Rendering;
using Velk.Engine.Scenes;

namespace Velk.Engine.Animations;

/// <summary>A track resolved against one animated object: reads and writes the property it animates.</summary>
internal sealed class TrackBinding
{
    /// <summary>
    /// Both stay null except on a Field track, where Problem has found them before the constructor
    /// runs; Read and Write count on that.
    /// </summary>
    private readonly Component? _component;
    private readonly MemberInfo? _member;

    private TrackBinding(GameObject target, TrackProperty property, Component? component, MemberInfo? member)
    {
        Target = target;
        Property = property;
        _component = component;
        _member = member;
        // Has to follow the assignments above, since Read switches on Property and goes through
        // Target and the field members.
        Read(Rest);
        RestRotation = target.Transform.LocalRotation;
    }

    /// <summary>The value before any clip touched it: what weight that no state takes, and additive states, build on.</summary>
    public float[] Rest { get; } = new float[4];
    /// <summary>
    /// Kept beside the Euler angles in Rest because the mixer slerps rotations from this quaternion
    /// and never blends their angles.
    /// </summary>
    public Quaternion RestRotation { get; }

    public GameObject Target { get; }
    public TrackProperty Property { get; }
    /// <summary>Tells apart two field tracks on one object.</summary>
    public string FieldKey => _member == null ? "" : $"{_component!.GetType().Name}.{_member.Name}";

    /// <summary>The binding of a track below <paramref name="root"/>, or null (with a log line) when its object or field is missing.</summary>
    public static TrackBinding? Resolve(GameObject root, ClipTrack track, string clipName)
    {
        var problem = Problem(root, track, clipName, out var target, out var component, out var member);
        if (problem != null)
        {
            // ClipPlayer stores the null with the state's bindings, so a broken track is logged
            // when bound, not on every sample.
            Log.Warning(problem);
            return null;
        }
        return new TrackBinding(target!, track.Property, component, member);
    }

    /// <summary>What is missing for the track to animate something below <paramref name="root"/>, or null.</summary>
    public static string? Problem(GameObject root, ClipTrack track, string clipName)
        => Problem(root, track, clipName, out _, out _, out _);

    private static string? Problem(GameObject root, ClipTrack track, string clipName, out GameObject? target, out Component? component, out MemberInfo? member)
    {
        component = null;
        member = null;
        target = track.Path.Length == 0 ? root : root.Transform.Find(track.Path)?.GameObject;
        if (target == null) return $"Clip '{clipName}' animates '{track.Path}', which '{root.Name}' does not have";
        // The other properties need no component here; a Color track on an object without a
        // renderer still binds, reads white and writes nothing.
        if (track.Property != TrackProperty.Field) return null;
        // Matches the type name without its namespace and takes the first living component that
        // has it.
        component = target.Components.FirstOrDefault(c => !c.IsDestroyed && c.GetType().Name == track.Component);
        member = component == null ? null : FieldBinder.FindMember(component.GetType(), track.Field);
        var type = member == null ? null : FieldBinder.MemberType(member);
        // Only these three types convert to and from the single float a Field track mixes.
        if (component == null || type == null || (type != typeof(float) && type != typeof(int) && type != typeof(bool)))
            return $"Clip '{clipName}' animates {track.Component}.{track.Field} on '{target.Name}', which has no such number field";
        return null;
    }

    /// <summary>
    /// Has to agree with ClipTrack.Width, as the mixer loops over this many values of a sample the
    /// track filled.
    /// </summary>
    public int Width => Property switch
    {
        TrackProperty.Position or TrackProperty.Rotation or TrackProperty.Scale => 3,
        TrackProperty.Color => 4,
        _ => 1,
    };

    public void Read(float[] into)
    {
        var t = Target.Transform;
        switch (Property)
        {
            case TrackProperty.Position: Put(into, t.LocalPosition); break;
            case TrackProperty.Rotation: Put(into, t.LocalEulerAngles); break;
            case TrackProperty.Scale: Put(into, t.LocalScale); break;
            case TrackProperty.Active: into[0] = Target.ActiveSelf ? 1f : 0f; break;
            case TrackProperty.Color:
                var c = Target.GetComponent<MeshRenderer>()?.sharedMaterial?.color ?? Color.White;
                into[0] = c.R; into[1] = c.G; into[2] = c.B; into[3] = c.A;
                break;
            case TrackProperty.Field:
                into[0] = FieldBinder.GetMember(_component!, _member!) switch { float f => f, int i => i, bool b => b ? 1f : 0f, _ => 0f };
                break;
        }
    }

    public Quaternion ReadRotation() => Target.Transform.LocalRotation;

    public void Write(float[] v)
    {
        var t = Target.Transform;
        switch (Property)
        {
            case TrackProperty.Position: t.LocalPosition = new Vector3(v[0], v[1], v[2]); break;
            case TrackProperty.Scale: t.LocalScale = new Vector3(v[0], v[1], v[2]); break;
            case TrackProperty.Rotation: t.LocalRotation = MathUtil.Euler(v[0], v[1], v[2]); break;
            // A mixed flag switches at one half: rest 1 and clip 0 at weight 0.6 give 0.4, so the
            // object goes inactive.
            case TrackProperty.Active: Target.SetActive(v[0] >= 0.5f); break;
            case TrackProperty.Color:
                var r = Target.GetComponent<MeshRenderer>();
                if (r != null) r.material.color = new Color(v[0], v[1], v[2], v[3]);
                break;
            case TrackProperty.Field:
                var type = FieldBinder.MemberType(_member!);
                // Boxed as the field's own type; Round takes halves to the even number, so 2.5
                // becomes 2 and 3.5 becomes 4.
                object value = type == typeof(int) ? (int)MathF.Round(v[0]) : type == typeof(bool) ? v[0] >= 0.5f : v[0];
                FieldBinder.SetMember(_component!, _member!, value);
                break;
        }
    }

    public void WriteRotation(Quaternion q) => Target.Transform.LocalRotation = q;

    private static void Put(float[] into, Vector3 v) { into[0] = v.X; into[1] = v.Y; into[2] = v.Z; }
}
