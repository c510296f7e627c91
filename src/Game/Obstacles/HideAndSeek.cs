using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Runtime;

namespace Velk.Game.Obstacles;

/// <summary>A trigger tagged "HideAndSeek" that, once the player has entered, turns three walls toward their own z angles for the rest of the level.</summary>
public sealed class HideAndSeek : Component
{
    public float RotationSpeed = 2f;
    public Transform? object1;
    public Transform? object2;
    public Transform? object3;
    public float obj1RotZ;
    public float obj2RotZ;
    public float obj3RotZ;
    public bool hitFlag;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player") && CompareTag("HideAndSeek")) hitFlag = true;
    }

    public override void Update()
    {
        if (!hitFlag) return;
        float share = MathUtil.Clamp01(RotationSpeed * Time.DeltaTime);
        TurnToward(object1, obj1RotZ, share);
        TurnToward(object2, obj2RotZ, share);
        TurnToward(object3, obj3RotZ, share);
    }

    private static void TurnToward(Transform? wall, float z, float share)
    {
        if (wall == null) return;
        wall.Rotation = System.Numerics.Quaternion.Lerp(wall.Rotation, MathUtil.Euler(0f, 0f, z), share);
    }
}
