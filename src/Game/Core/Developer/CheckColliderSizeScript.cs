using System.Globalization;
using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Core;

/// <summary>Developer aid: logs the size of its own box collider's bounds when it is first enabled.</summary>
public sealed class CheckColliderSizeScript : Component
{
    private bool _done;

    public override void Awake() => DeveloperMode.Allows(this);

    public override void OnEnable()
    {
        if (_done) return;
        _done = true;
        var box = GetComponent<BoxCollider>();
        if (box == null) Log.Info($"Road Size : '{Transform.Path}' has no box collider");
        else Log.Info("Road Size : " + box.Bounds.Size.ToString("G", CultureInfo.InvariantCulture));
    }
}
