using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.UI;

namespace Velk.Game.Race;

/// <summary>
/// A racer's vehicle body that follows an object instead of simulating: an opponent follows a ghost of its
/// prerecorded run, a replayed player's vehicle a ghost of the player's run. The ghost player writes the run's
/// exhaust rate and boost state into it as the run plays.
/// </summary>
public class Vehicle : Component
{
    /// <summary>Racer number: opponent n has n.</summary>
    public int characterNum;
    public string characterName = "";
    public Texture? contestentTexture;
    public Transform? contestentIcon;
    public bool followPosition = true;
    /// <summary>Turn with the target.</summary>
    public bool followRotation = true;
    /// <summary>The rider object, which carries the rider's animation handler, when the vehicle has one.</summary>
    public Transform? animationCharacter;
    /// <summary>The racer's paint: the ghost player puts it on the ghost meshes the vehicle follows.</summary>
    public Material? vehicleMaterial;
    /// <summary>The object followed; none = parked out of sight.</summary>
    public Transform? target;
    public float yAngle;
    public Vector3 myRotation;
    /// <summary>Offset from the target.</summary>
    public float _xVel, _yVel, _zVel;
    /// <summary>Boost state from the run: 1 on, 0 off; a handled 1 becomes 2 and a handled 0 becomes -1.</summary>
    public float boostEffValue;
    /// <summary>Exhaust emission rate from the run.</summary>
    public float particeEffValue;

    /// <summary>Where a vehicle without a target waits.</summary>
    public static readonly Vector3 ParkedAt = new(-500f, -500f, -500f);
}
