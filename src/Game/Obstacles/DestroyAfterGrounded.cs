using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Tweening;

namespace Velk.Game.Obstacles;

/// <summary>
/// A marker that raises an obstacle out of the ground half a second after it starts, fades its own mark halfway
/// through the rise and removes itself 2.5 s later; the obstacle stays.
/// </summary>
public sealed class DestroyAfterGrounded : Component
{
    public const float ObstacleHeight = 5f;
    public const float BelowGround = -10f;

    public Transform? obstaclePrefab;
    public float obstacleDeployTime = 0.5f;

    public override void Start() => StartCoroutine(Deploy());

    private IEnumerator Deploy()
    {
        yield return Wait.Seconds(0.5f);
        var p = Transform.Position;
        if (obstaclePrefab != null)
        {
            var obstacle = Instantiate(obstaclePrefab.GameObject, new Vector3(p.X, ObstacleHeight, p.Z), Quaternion.Identity);
            Tween.MoveFrom(obstacle, new Vector3(p.X, BelowGround, p.Z), new TweenOptions { Time = obstacleDeployTime, Ease = EaseType.easeInCirc });
        }
        else Log.Warning($"DestroyAfterGrounded on '{Transform.Path}': no obstacle to raise");
        yield return Wait.Seconds(obstacleDeployTime * 0.5f);
        var mark = GetComponent<MeshRenderer>();
        if (mark != null) mark.Enabled = false;
        yield return Wait.Seconds(2.5f);
        Destroy(GameObject);
    }
}
