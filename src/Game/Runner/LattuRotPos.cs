using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Runner;

/// <summary>Drifts an object diagonally forward and away from the road's centre line, on the side it started on.</summary>
public sealed class LattuRotPos : Component
{
    public float moveSpeed = 5f;
    public Vector3 sideDirectionRight;
    public Vector3 sideDirectionLeft;
    public Vector3 forwardDirection;
    public Vector3 tempPos;

    public override void Start()
    {
        sideDirectionRight = Vector3.UnitX;
        sideDirectionLeft = -Vector3.UnitX;
        forwardDirection = Vector3.UnitZ;
        tempPos = Transform.Position;
    }

    public override void Update()
    {
        float step = Time.DeltaTime * moveSpeed;
        if (tempPos.X > 0f) Transform.Position += (sideDirectionRight + forwardDirection) * step;
        else if (tempPos.X < 0f) Transform.Position += (sideDirectionLeft + forwardDirection) * step;
    }
}
