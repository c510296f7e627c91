using System.Numerics;

namespace Velk.Game.Ghost;

/// <summary>One sample of a recorded object: where it was, how it was scaled and turned, and whether it showed.</summary>
public struct GhostTransform
{
    /// <summary>World position.</summary>
    public Vector3 position;
    /// <summary>Local scale.</summary>
    public Vector3 scale;
    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 rotation;
    public bool isEnabled;

    public GhostTransform(Vector3 position, Vector3 scale, Vector3 rotation, bool isEnabled)
    {
        this.position = position;
        this.scale = scale;
        this.rotation = rotation;
        this.isEnabled = isEnabled;
    }

    /// <summary>A blend of two samples; the shown flag is the second one's.</summary>
    public GhostTransform(GhostTransform from, GhostTransform to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        position = Vector3.Lerp(from.position, to.position, t);
        scale = Vector3.Lerp(from.scale, to.scale, t);
        rotation = Vector3.Lerp(from.rotation, to.rotation, t);
        isEnabled = to.isEnabled;
    }

    public override readonly string ToString() => $"({position}, {scale}, {rotation}, {(isEnabled ? "shown" : "hidden")})";
}
