using System.Numerics;
using Velk.Engine;
using Velk.Engine.Tweening;

namespace Velk.Game.Obstacles;

/// <summary>The path tween the waypoint movers send their objects along: the children of a path object, in order.</summary>
internal static class WaypointPath
{
    /// <summary>The waypoints: the world positions of the path object's children, or their local positions.</summary>
    public static Vector3[] Collect(GameObject? parentPath, bool local, Component owner)
    {
        if (parentPath == null)
        {
            Log.Warning($"{owner.GetType().Name} on '{owner.Transform.Path}': no path object");
            return Array.Empty<Vector3>();
        }
        var points = parentPath.Transform.Children.Select(c => local ? c.LocalPosition : c.Position).ToArray();
        if (points.Length < 2) Log.Warning($"{owner.GetType().Name} on '{owner.Transform.Path}': path '{parentPath.Name}' has fewer than two waypoints");
        return points;
    }

    /// <summary>Sends the object along the waypoints, looking a tenth of the path ahead when it faces along it.</summary>
    public static void Send(GameObject? target, Vector3[] points, float speed, float delay, LoopType loop, EaseType ease,
        bool orient, bool local = false, bool joinFromHere = true)
    {
        if (target == null || points.Length == 0) return;
        Tween.MoveAlongPath(target, points, new TweenOptions
        {
            Speed = speed,
            Delay = delay,
            Loop = loop,
            Ease = ease,
            OrientToPath = orient,
            LookAhead = 0.1f,
            IsLocal = local,
            MoveToPath = joinFromHere,
        });
    }
}
