using System.Globalization;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Runner;

/// <summary>Logs where a traffic effect marker stands and how large it is, to help place it in a level.</summary>
public sealed class OpponentEffect : Component
{
    public Transform? groundRef;

    private bool _started;

    public override void OnEnable()
    {
        if (_started) return;
        _started = true;
        Log.Info("Pos : " + Text(Transform.Position));
        Log.Info("Scale : " + Text(Transform.LocalScale));
        var box = GetComponent<BoxCollider>();
        Log.Info("ColliderSize : " + Text(box != null ? box.Bounds.Size : Vector3.Zero));
    }

    /// <summary>A vector as the engine writes one: "(x, y, z)" with two decimals.</summary>
    public static string Text(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2}, {v.Z:F2})");
}

/// <summary>Logs a traffic vehicle passing a fly-down mark.</summary>
public sealed class FlyDownTrigger : Component
{
    public Transform? roadToLerp;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Opponent") && CompareTag("FlyDownTrigger")) Log.Info("isTriggered");
    }
}
