using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;

namespace Velk.Game.Race;

/// <summary>
/// A racer's vehicle body that follows an object instead of simulating: an opponent follows a ghost of its
/// prerecorded run. The ghost player writes the run's exhaust rate and boost state into it as the run plays.
/// </summary>
public class Vehicle : Component
{
    /// <summary>Racer number: opponent n has n.</summary>
    public int characterNum;
    public string characterName = "";
    public bool followPosition = true;
    /// <summary>Turn with the target.</summary>
    public bool followRotation = true;
    /// <summary>The rider object, when the vehicle carries one.</summary>
    public Transform? animationCharacter;
    /// <summary>The racer's paint: the ghost player puts it on the ghost meshes the vehicle follows.</summary>
    public Material? vehicleMaterial;
    /// <summary>The object followed; none = parked out of sight.</summary>
    public Transform? target;
    public float _xVel, _yVel, _zVel;
    /// <summary>Boost state from the run: 1 on, 0 off.</summary>
    public float boostEffValue;
    /// <summary>Exhaust emission rate from the run.</summary>
    public float particeEffValue;

    /// <summary>Where a vehicle without a target waits.</summary>
    public static readonly Vector3 ParkedAt = new(-500f, -500f, -500f);
}
