using Velk.Engine;

namespace Velk.Game.Ghost;

/// <summary>The recording proxy: every physics step it takes the pose of the object the record helper names.</summary>
public sealed class FollowTargetForRecording : Component
{
    public override void FixedUpdate()
    {
        var t = RecordHelper.target;
        if (t == null) return;
        Transform.Position = t.Position;
        Transform.EulerAngles = t.EulerAngles;
    }
}
