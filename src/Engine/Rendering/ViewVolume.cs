using System.Numerics;

namespace Velk.Engine.Rendering;

/// <summary>
/// What a camera can see: the space between its near and far planes inside its four side planes. A host asks it
/// whether a sphere around a thing touches that space, to leave out what could not show in the picture.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 _eye, _forward, _right, _up;
    private readonly float _near, _far, _sinH, _cosH, _sinV, _cosV;

    /// <param name="camera">The camera, as it stands now.</param>
    /// <param name="aspect">Width over height of the picture it draws into.</param>
    public ViewVolume(Camera camera, float aspect)
    {
        var t = camera.Transform;
        var turn = t.Rotation;
        _eye = t.Position;
        _forward = Vector3.Transform(Vector3.UnitZ, turn);
        _right = Vector3.Transform(Vector3.UnitX, turn);
        _up = Vector3.Transform(Vector3.UnitY, turn);
        _near = camera.nearClipPlane;
        _far = camera.farClipPlane;
        float halfV = camera.fieldOfView * MathUtil.Deg2Rad * 0.5f;
        float halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        (_sinV, _cosV) = MathF.SinCos(halfV);
        (_sinH, _cosH) = MathF.SinCos(halfH);
    }

    /// <summary>True unless the sphere lies wholly outside one of the six planes.</summary>
    public bool Touches(Vector3 centre, float radius)
    {
        var d = centre - _eye;
        float z = Vector3.Dot(d, _forward);
        if (z + radius < _near || z - radius > _far) return false;
        float x = Vector3.Dot(d, _right), y = Vector3.Dot(d, _up);
        // Each side plane passes through the eye; its outward normal leans back from the view axis by the half angle.
        if (x * _cosH - z * _sinH > radius || -x * _cosH - z * _sinH > radius) return false;
        if (y * _cosV - z * _sinV > radius || -y * _cosV - z * _sinV > radius) return false;
        return true;
    }
}
