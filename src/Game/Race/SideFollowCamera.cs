using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Race;

/// <summary>
/// A plain side-view race camera: it keeps a fixed distance from the bike's frame, looks a little ahead of it and
/// eases its height, so jumps read without the picture bouncing. Once the race is over it stops moving and only
/// keeps the bike in sight, unless it is given a replayed run to follow; when that run goes, it comes back to the
/// bike.
/// </summary>
public sealed class SideFollowCamera : Component
{
    /// <summary>What the camera follows; without one it looks for the race bike's frame.</summary>
    public Transform? target;
    /// <summary>Where the camera stands relative to the target.</summary>
    public Vector3 offset = new(4f, 2.5f, -18f);
    /// <summary>The point looked at, relative to the target (ahead of the bike, toward +x).</summary>
    public Vector3 lookOffset = new(5f, 0.5f, 0f);
    /// <summary>Height easing rate per second; the horizontal follow is exact.</summary>
    public float heightDamping = 3f;

    private float _height;
    private bool _placed;
    private bool _followedReplay;

    public override void LateUpdate()
    {
        bool replay = target != null && Velk.Game.Ghost.RecordingManager.instance is { isPlayerReplaying: true };
        if (_followedReplay && !replay) _placed = false;
        _followedReplay = replay;
        var t = Target();
        if (t == null) return;
        Vector3 p = t.Position;
        if (!_placed)
        {
            _height = p.Y + offset.Y;
            _placed = true;
            Transform.Position = new Vector3(p.X + offset.X, _height, p.Z + offset.Z);
        }
        if (GamePlayUIManager.WIN_STATUS <= 0 || replay)
        {
            _height += (p.Y + offset.Y - _height) * Math.Clamp(heightDamping * Time.DeltaTime, 0f, 1f);
            Transform.Position = new Vector3(p.X + offset.X, _height, p.Z + offset.Z);
        }
        Transform.Rotation = MathUtil.LookRotation(p + lookOffset - Transform.Position, Vector3.UnitY);
    }

    private Transform? Target()
    {
        if (target != null) return target;
        var bike = BikeController.instance;
        return bike != null && bike.body != null ? bike.body.Transform : null;
    }
}
