using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>
/// The direction of a spinning trap: left turns +90 and right -90 degrees a second before the trap's own speed
/// factor; each angle is set when the trap starts, for its flag only, so both flags cancel and neither turns nothing.
/// </summary>
public abstract class SpinDirection : Component
{
    public bool rotateLeft;
    public bool rotateRight;
    public float rotateAngleLeft;
    public float rotateAngleRight;

    public override void Start()
    {
        if (rotateLeft) rotateAngleLeft = 90f;
        if (rotateRight) rotateAngleRight = -90f;
    }

    /// <summary>Degrees a second of the selected directions together, before the speed factor.</summary>
    protected float Rate => (rotateLeft ? rotateAngleLeft : 0f) + (rotateRight ? rotateAngleRight : 0f);
}
