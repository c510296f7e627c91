using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Obstacles;

/// <summary>
/// A cannonball that waits, switched off, until its trigger fires it: then it falls under gravity and takes one
/// push of <see cref="force"/> along the first direction set (world right, world left, its own forward or back).
/// </summary>
public sealed class CannonShoot : Component
{
    public float force = 200f;
    public Transform? spawnPoint;
    public bool right;
    public bool left;
    public bool forward;
    public bool backward;
    public Rigidbody? ballRig;
    public Vector3 direction;

    public override void Awake() => Enabled = false;

    public override void Start()
    {
        ballRig = GetComponent<Rigidbody>();
        if (ballRig != null) ballRig.useGravity = true;
        if (right) direction = Vector3.UnitX;
        else if (left) direction = -Vector3.UnitX;
        else if (forward) direction = Transform.Forward;
        else if (backward) direction = -Transform.Forward;
        else Log.Warning("Select any one 'Direction'");
        Shoot();
    }

    public void Shoot()
    {
        if (ballRig == null)
        {
            Log.Warning($"CannonShoot on '{Transform.Path}': no rigid body to push");
            return;
        }
        ballRig.AddForce(force * direction, ForceMode.Force);
    }
}
