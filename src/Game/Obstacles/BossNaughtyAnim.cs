using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Obstacles;

/// <summary>
/// A portal zone tagged "TinyMovement": each time the boss enters it the boss hops toward <see cref="targetPos"/>
/// for <see cref="endTime"/> seconds, the portal closes 0.2 s later and the boss's face is put back at the end.
/// The hop eases the boss's local position toward the target's world position, so the boss's parent stands at
/// the scene's origin.
/// </summary>
public sealed class BossNaughtyAnim : Component
{
    public Transform? boss;
    public Transform? targetPos;
    public GameObject? PortalParticleObj;
    public Transform? facialObj;
    public Vector3 resetFacialPos;
    public float endTime = 0.5f;
    public float lerpSpeed = 3f;
    /// <summary>Cleared when it starts and never set.</summary>
    public bool movementFlag;
    /// <summary>Not read.</summary>
    public int objCount;

    public override void Start()
    {
        movementFlag = false;
        objCount = 0;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Boss") || !CompareTag("TinyMovement") || movementFlag) return;
        Log.Info("PortalMovement");
        StartCoroutine(ClosePortal());
        StartCoroutine(Hop());
    }

    private IEnumerator ClosePortal()
    {
        yield return Wait.Seconds(0.2f);
        PortalParticleObj?.SetActive(false);
    }

    private IEnumerator Hop()
    {
        if (boss == null || targetPos == null) yield break;
        var to = targetPos.Position;
        float start = Time.Now;
        while (Time.Now < start + endTime)
        {
            boss.LocalPosition = Vector3.Lerp(boss.LocalPosition, to, MathUtil.Clamp01(lerpSpeed * Time.DeltaTime));
            yield return null;
        }
        ResetFacialExpBoss();
    }

    public void ResetFacialExpBoss()
    {
        if (facialObj != null) facialObj.LocalPosition = resetFacialPos;
    }
}
