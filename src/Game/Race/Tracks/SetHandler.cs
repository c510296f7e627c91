using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Race;

/// <summary>
/// On a track set or sky piece that <see cref="SetsManager"/> lays: sends the piece to the far end of the track
/// when the bike crosses its marker. A piece that already is the last one stays put, so a marker reported twice
/// (two colliders of the bike, or the same one entering again) cannot move it once more and open a gap.
/// </summary>
public sealed class SetHandler : Component
{
    /// <summary>Its local x scale is the piece's length.</summary>
    public Transform? length;
    public float _length;
    public int FAR_DISTANCE;

    public override void Awake() => ReadLength();

    public override void Start()
    {
        ReadLength();
        FAR_DISTANCE = 10;
    }

    private void ReadLength()
    {
        if (length != null) _length = length.LocalScale.X;
    }

    /// <summary>The bike crossed this set's marker: the set goes to where the last set ends.</summary>
    public void ChangeToLast()
    {
        var manager = SetsManager.instance;
        if (manager == null || manager.changeDirection != SetsManager.changeDir.right) return;
        if (!MoveToEnd(ref SetsManager.lastPosition, _length)) Log.Info("Swip skipped: the set is already the last one");
        else Log.Info("Swip");
    }

    /// <summary>The same for a sky piece.</summary>
    public void ChangeSky()
    {
        var manager = SetsManager.instance;
        if (manager == null || manager.changeDirection != SetsManager.changeDir.right) return;
        MoveToEnd(ref SetsManager.skyLastPos, SetsManager._skyLength);
    }

    private bool MoveToEnd(ref float end, float pieceLength)
    {
        var p = Transform.Position;
        // The last piece starts where the track ends, less its own length.
        if (p.X >= end - pieceLength - 0.001f) return false;
        Transform.Position = new Vector3(end, p.Y, p.Z);
        end = end + pieceLength;
        return true;
    }
}
