using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>
/// What every trigger-box mover has: the target it acts on and its goal per axis (-999 keeps the target's own
/// value on that axis wherever the goal is taken as it stands), reached in <see cref="fallingTime"/> seconds.
/// </summary>
public abstract class TriggerMover : Component
{
    public Transform? droppingCube;
    public float xRange = TrapMotion.Keep;
    public float yRange = TrapMotion.Keep;
    public float zRange = TrapMotion.Keep;
    public float fallingTime = 1f;
}
