using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Particles;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Engine.Tweening;
using Velk.Game.Core;
using Velk.Game.Runner;

namespace Velk.Game.Obstacles;

/// <summary>
/// The boss's launcher. It keeps turning toward the runner, and whenever the boss's animation calls for it throws an
/// obstacle that lands on the other side of the road from the last one (<see cref="dropObstacles"/>) or fires a
/// warned shot (<see cref="shootWeapons"/>): a marker blinks ahead of the launcher for 1.75 s, its aim then holds,
/// and half a second later a lethal shot flies along that aim.
/// </summary>
public sealed class ThrowObstacles : Component
{
    public const float ShotForce = 20000f;

    public Transform? lookAtTarget;
    public Transform[] ObstaclePrefabs = Array.Empty<Transform>();
    public Transform[] bulletPrefabs = Array.Empty<Transform>();
    public Transform? spawnPoint_Pivot;
    public Transform? spawnPoint;
    /// <summary>The side of the last throw: 1 toward negative x, 2 toward positive x.</summary>
    public int dir;
    public MeshRenderer? warningCube;
    public bool showWarning;
    public float warningAlpha;
    public Quaternion toRotate = Quaternion.Identity;
    public bool freezeRotation;
    public float forceMultiplier = 50f;
    public float turnAngleFactor = 25f;
    public int savedTime;
    /// <summary>A throw request for the frame step; nothing raises it.</summary>
    public bool shootWeapon;

    private Vector3 _shotDirection;

    public override void Start()
    {
        dir = SceneryRandom.For(this).Next(1, 3);
        if (warningCube != null) warningAlpha = warningCube.material.color.A;
        freezeRotation = false;
        lookAtTarget = MovementController.instance?.Transform;
    }

    public override void Update()
    {
        if (lookAtTarget != null && IsAlive(lookAtTarget.GameObject) && spawnPoint_Pivot != null)
        {
            var toward = lookAtTarget.Position - spawnPoint_Pivot.Position;
            if (toward.LengthSquared() > 1e-8f) toRotate = MathUtil.LookRotation(toward);
            spawnPoint_Pivot.Rotation = MathUtil.Slerp(spawnPoint_Pivot.Rotation, toRotate, Time.DeltaTime * 1.5f);
        }
        if (showWarning && warningCube != null && spawnPoint != null) DriveWarning(warningCube);
        if (shootWeapon)
        {
            shootWeapon = false;
            dropObstacles();
        }
    }

    private void DriveWarning(MeshRenderer marker)
    {
        if (!marker.GameObject.ActiveSelf) marker.GameObject.SetActive(true);
        var s = spawnPoint!.Position;
        marker.Transform.Position = new Vector3(s.X, 2f, s.Z + 40f);
        if (!freezeRotation) marker.Transform.Rotation = MathUtil.Euler(0f, MathUtil.ToEuler(toRotate).Y, 0f);
        var m = marker.material;
        m.color = Color.Lerp(m.color, m.color.WithAlpha(warningAlpha), Time.DeltaTime * 5f);
    }

    /// <summary>One throw, to the side opposite the last one, along a swoop toward the runner and back to the road's edge.</summary>
    public void dropObstacles()
    {
        if (spawnPoint == null || ObstaclePrefabs.Length == 0 || ObstaclePrefabs[0] == null)
        {
            Log.Error($"ThrowObstacles on '{Transform.Path}': no launch point or obstacle to throw");
            return;
        }
        dir = dir == 1 ? 2 : 1;
        var obstacle = Instantiate(ObstaclePrefabs[0].GameObject, spawnPoint.Position, Quaternion.Identity, spawnPoint);
        if (!GameOver) SoundManager.PlaySfx("Boss_ball_hit");
        var s = spawnPoint.Position;
        var o = obstacle.Transform.Position;
        float side = dir == 1 ? -1f : 1f;
        var path = new[]
        {
            new Vector3(s.X, s.Y, s.Z - 20f),
            new Vector3(5f * side, o.Y, o.Z),
            new Vector3(10f * side, 2f, o.Z - 5f),
        };
        obstacle.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        Tween.ScaleTo(obstacle, new Vector3(2f), new TweenOptions { Time = 2f, Ease = EaseType.easeInCirc });
        Tween.MoveAlongPath(obstacle, path, new TweenOptions { Time = 0.5f, Ease = EaseType.easeInCirc });
    }

    /// <summary>One warned shot.</summary>
    public void shootWeapons() => StartCoroutine(warnAndShoot());

    public IEnumerator warnAndShoot()
    {
        yield return Wait.Seconds(0.25f);
        freezeRotation = false;
        showWarning = true;
        var runnerParent = MovementController.instance?.Transform.Parent;
        if (warningCube != null && runnerParent != null) warningCube.Transform.SetParent(runnerParent, worldPositionStays: true);
        yield return Wait.Seconds(0.25f);
        foreach (float alpha in new[] { 0.25f, 0.75f, 0.25f, 0.85f, 0.25f })
        {
            warningAlpha = alpha;
            yield return Wait.Seconds(0.25f);
        }
        warningAlpha = 0.95f;
        freezeRotation = true;
        _shotDirection = spawnPoint != null ? spawnPoint.Forward : Vector3.UnitZ;
        yield return Wait.Seconds(0.05f);
        warningAlpha = 1f;
        yield return Wait.Seconds(0.5f);
        Fire();
        yield return Wait.Seconds(0.25f);
        showWarning = false;
        warningAlpha = 0.5f;
        warningCube?.GameObject.SetActive(false);
    }

    private void Fire()
    {
        if (spawnPoint == null || bulletPrefabs.Length == 0 || bulletPrefabs[0] == null)
        {
            Log.Error($"ThrowObstacles on '{Transform.Path}': no launch point or shot to fire");
            return;
        }
        var shot = Instantiate(bulletPrefabs[0].GameObject, spawnPoint.Position, Quaternion.Identity);
        if (!GameOver) SoundManager.PlaySfx("boss_object_leave");
        shot.Transform.LocalScale = new Vector3(1.5f);
        var trail = shot.Transform.ChildCount > 0 ? shot.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>() : null;
        if (trail != null) trail.startSize = 5f;
        var body = shot.AddComponent<Rigidbody>();
        shot.Tag = "dead";
        body.AddForce(ShotForce * _shotDirection, ForceMode.Force);
    }

    private static bool GameOver => GameManager.instance != null && GameManager.instance.gameOverFlag;
}
