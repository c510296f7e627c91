using System.Collections;
using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>
/// Turns the boss when it starts: for 6 s its rotation eases toward a yaw of <see cref="rotateY"/>; from 3 s on a
/// second turn eases it back toward no rotation for 2.5 s beside the first and then sets it square, and the first
/// goes on easing for what is left of its 6 s.
/// </summary>
public sealed class BossRotateCoroutine : Component
{
    public const float SecondTurnAfter = 3f;

    public float rotateY = 130f;
    /// <summary>The second turn has been started.</summary>
    public bool SecondFlag;

    private float _startedAt;

    public override void Start()
    {
        SecondFlag = false;
        // Counted from the boss's own start, so a level entered from the menus turns the same as one opened first.
        _startedAt = Time.Now;
        StartCoroutine(BossTurnAnim());
    }

    public IEnumerator BossTurnAnim()
    {
        var target = MathUtil.Euler(0f, rotateY, 0f);
        float start = Time.Now;
        while (Time.Now < start + 6f)
        {
            Transform.LocalRotation = MathUtil.Nlerp(Transform.LocalRotation, target, Time.DeltaTime * 1.1f);
            yield return null;
        }
    }

    public override void LateUpdate()
    {
        if (SecondFlag || !(Time.Now - _startedAt > SecondTurnAfter)) return;
        SecondFlag = true;
        StartCoroutine(BossTurnAnimPhaseII());
    }

    public IEnumerator BossTurnAnimPhaseII()
    {
        float start = Time.Now;
        while (Time.Now < start + 2.5f)
        {
            Transform.LocalRotation = MathUtil.Nlerp(Transform.LocalRotation, Quaternion.Identity, Time.DeltaTime * 3f);
            yield return null;
        }
        Transform.LocalRotation = Quaternion.Identity;
    }
}
