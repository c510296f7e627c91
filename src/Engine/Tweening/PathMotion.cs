/*
 * Moves a transform along a spline, measuring progress by distance travelled rather than by the
 * spline's own parameter. Begin gathers the points and samples the curve into a table of running
 * lengths; Apply looks up the eased fraction in that table, writes the position and, if asked,
 * turns the object. Begin must run before Apply or End, since it sets the transform, options and
 * points they use.
 */
using System.Numerics;

namespace Velk.Engine.Tweening;

/// <summary>
/// A move along a smooth curve through the waypoints (a Catmull-Rom spline), at constant speed along the curve,
/// optionally facing a point a little further along it. The curve starts where the object stands unless the
/// call turns <see cref="TweenOptions.MoveToPath"/> off, in which case the object jumps to the first waypoint.
/// </summary>
internal sealed class PathMotion : TweenMotion
{
    private const int SamplesPerSegment = 24;

    private readonly Vector3[] _waypoints;
    private readonly Vector3? _jumpTo;
    private Transform _t = null!;
    private TweenOptions _o = null!;
    private Vector3[] _points = Array.Empty<Vector3>();
    private float[] _lengths = Array.Empty<float>();
    private float _total;

    public PathMotion(string method, Vector3[] waypoints, Vector3? jumpTo) : base(TweenKind.Move, method)
    {
        _waypoints = waypoints; _jumpTo = jumpTo;
    }

    public override object Settings => (string.Join(";", _waypoints), _jumpTo);

    public override void OnCreate(Transform t, TweenOptions o)
    {
        if (_jumpTo is { } p) TransformAccess.SetPosition(t, o.IsLocal, p);
    }

    public override float Begin(Transform t, TweenOptions o)
    {
        _t = t;
        _o = o;
        var pts = new List<Vector3>();
        var here = TransformAccess.GetPosition(t, o.IsLocal);
        // The current position becomes the first point unless the first waypoint is within 0.0001
        // units of it, which would add a segment of almost no length.
        if (o.MoveToPath && (_waypoints.Length == 0 || Vector3.DistanceSquared(here, _waypoints[0]) > 1e-8f)) pts.Add(here);
        pts.AddRange(_waypoints);
        // A single point makes no segment, so it is doubled to give Spline one to work on.
        if (pts.Count == 1) pts.Add(pts[0]);
        _points = pts.ToArray();
        BuildLengthTable();
        if (!o.MoveToPath) TransformAccess.SetPosition(t, o.IsLocal, _points[0]);
        return _total;
    }

    private Vector3 Spline(float u)
    {
        int segments = _points.Length - 1;
        u = Math.Clamp(u, 0f, 1f) * segments;
        // At u = 1 the index would be one past the last segment; the cap keeps i + 1 in range and
        // lets f reach 1. With three points, u = 0.75 gives i = 1 and f = 0.5.
        int i = Math.Min((int)u, segments - 1);
        float f = u - i;
        // At the ends of the path the missing neighbour is replaced by the end point itself.
        var p0 = _points[Math.Max(i - 1, 0)];
        var p1 = _points[i];
        var p2 = _points[i + 1];
        var p3 = _points[Math.Min(i + 2, _points.Length - 1)];
        float f2 = f * f, f3 = f2 * f;
        return 0.5f * (2f * p1 + (p2 - p0) * f + (2f * p0 - 5f * p1 + 4f * p2 - p3) * f2 + (3f * p1 - p0 - 3f * p2 + p3) * f3);
    }

    private void BuildLengthTable()
    {
        int n = SamplesPerSegment * (_points.Length - 1);
        _lengths = new float[n + 1];
        var prev = Spline(0f);
        for (int k = 1; k <= n; k++)
        {
            var p = Spline(k / (float)n);
            _lengths[k] = _lengths[k - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
        _total = _lengths[n];
    }

    /// <summary>The point at a fraction of the curve's length.</summary>
    private Vector3 PointAt(float fraction)
    {
        if (_total <= 0f) return _points[^1];
        float target = Math.Clamp(fraction, 0f, 1f) * _total;
        int k = Array.BinarySearch(_lengths, target);
        // A miss returns the complement of the first larger entry's index. The clamp below keeps k
        // - 1 valid when the target is 0. With lengths 0, 1, 3 and target 2, k is 2, f is 0.5 and
        // the spline is read at 0.75.
        if (k < 0) k = ~k;
        k = Math.Clamp(k, 1, _lengths.Length - 1);
        float a = _lengths[k - 1], b = _lengths[k];
        float f = b > a ? (target - a) / (b - a) : 0f;
        int n = _lengths.Length - 1;
        return Spline((k - 1 + f) / n);
    }

    public override void Apply(float eased, float linear, float dt)
    {
        var p = PointAt(eased);
        TransformAccess.SetPosition(_t, _o.IsLocal, p);
        if (!_o.OrientToPath) return;
        var ahead = PointAt(MathF.Min(eased + MathF.Max(_o.LookAhead, 0.001f), 1f));
        var dir = ahead - p;
        // At the end of the path both points coincide and give no direction, so the last facing is
        // kept.
        if (dir.LengthSquared() < 1e-10f) return;
        // A local path lies in the parent's space, but the facing is written as a world rotation.
        if (_o.IsLocal && _t.Parent != null) dir = _t.Parent.TransformDirection(dir);
        var facing = MathUtil.LookRotation(Vector3.Normalize(dir));
        _t.Rotation = _o.LookTime > 0f && dt > 0f ? Quaternion.Slerp(_t.Rotation, facing, MathF.Min(1f, dt / _o.LookTime)) : facing;
    }

    public override void End() => TransformAccess.SetPosition(_t, _o.IsLocal, _points[^1]);
}
