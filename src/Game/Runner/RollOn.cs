using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Game.Core;

namespace Velk.Game.Runner;

/// <summary>
/// The knock-down of the hit prompt's opponent, on a child of the opponent's vehicle: when the player rams it, the
/// shared knock-down flag goes up (the prompt ends its slow motion on it) and, a moment later, the opponent's model
/// gives way to a flung ragdoll that is deadly to touch, with a boom and the "HitOpp" sound. The ragdoll is pulled
/// along ahead of the player for a moment and then removed.
/// </summary>
public sealed class RollOn : Component
{
    public const float RagdollPullSeconds = 1.4f;
    public const float RagdollLead = 30f;

    /// <summary>The last opponent made; the traffic reads its <see cref="rollFlag"/>.</summary>
    public static RollOn? instance;
    public static bool groundTriggerFlag;
    /// <summary>An opponent has been knocked down; shared by every opponent and every level.</summary>
    public static bool oppRollOnFlag;
    public static bool boomParticleLaunchedFlag;
    public static bool play_playeranimation;

    public float moveSpeed = 5f;
    public Transform? sparkParticle;
    public GameObject? enemyRag;
    public GameObject? mainEnemy;
    public Transform? enemyParent;
    public GameObject[] enemyHitParticlePrefab = Array.Empty<GameObject>();
    public Vector3 prevPosition;
    /// <summary>While set, the opponent's vehicle may leave the road's band.</summary>
    public bool rollFlag;
    public Vector3 collisionPosition;
    public Vector3 sideDirectionRight;
    public Vector3 sideDirectionLeft;
    public Vector3 forwardDirection;
    public bool dirLeftFlag;
    public bool dirRightFlag;
    public float particlePosAdjuster = 0.45f;
    public float count1;
    public float count;
    /// <summary>Game time for which the ragdoll has been pulled along.</summary>
    public float count2;
    public OpponentMovement? oppMovComp;
    public bool triggerFlag;
    public bool hitEffectCalled;

    private Random _random = new(0);
    private bool _rammed;
    private bool _started;

    public override void Awake()
    {
        instance = this;
        oppRollOnFlag = false;
        boomParticleLaunchedFlag = false;
        hitEffectCalled = false;
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void OnEnable()
    {
        if (_started) return;
        _started = true;
        rollFlag = triggerFlag = false;
        sideDirectionRight = new Vector3(1f, 0f, 0f);
        sideDirectionLeft = new Vector3(-1f, 0f, 0f);
        forwardDirection = new Vector3(0f, 0f, 3f);
        sparkParticle?.GameObject.SetActive(false);
        mainEnemy?.SetActive(true);
        enemyRag?.SetActive(false);
        oppMovComp = Transform.Parent?.GameObject.GetComponent<OpponentMovement>();
        count2 = 0f;
        _random = new Random(StableSeed.Of(Transform.Path));
    }

    /// <summary>The player ramming the opponent with any part of itself knocks it down, once.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (_rammed || hitEffectCalled || !IsPlayer(other)) return;
        _rammed = true;
        oppRollOnFlag = true;
        StartCoroutine(enemyRagdol());
    }

    private static bool IsPlayer(Collider other)
    {
        var body = other.AttachedRigidbody;
        return (body != null ? body.GameObject : other.GameObject).CompareTag("Player");
    }

    public IEnumerator enemyRagdol()
    {
        yield return Wait.Seconds(0.15f);
        var sound = SoundManager.instance;
        if (sound != null && sound.soundFx != null && sound.soundFx.IsPlaying)
        {
            Log.Info("PlayBgAudio");
            SoundManager.PlayBgAudioOneShot("HitOpp");
        }
        else
        {
            Log.Info("PlaySfx");
            SoundManager.PlaySfx("HitOpp");
        }
        hitEffect();
    }

    public void hitEffect()
    {
        if (hitEffectCalled) return;
        hitEffectCalled = true;
        mainEnemy?.SetActive(false);
        if (enemyRag == null)
        {
            Log.Error($"RollOn on '{Transform.Path}': no ragdoll to fling");
            return;
        }
        var player = MovementController.instance;
        enemyRag.Transform.SetParent(player != null ? player.Transform.Parent : null, worldPositionStays: true);
        enemyRag.SetActive(true);
        enemyRag.Tag = "dead";
        StartCoroutine(BlowBoomParticle());
        float r = -0.5f + 1.5f * (float)_random.NextDouble();
        var rig = enemyRag.GetComponent<Rigidbody>();
        if (rig != null) rig.AddForce(new Vector3(r * 5f * 4f, 880f, 2000f), ForceMode.Impulse);
        else Log.Error($"RollOn on '{Transform.Path}': the ragdoll has no Rigidbody; it is not flung");
        StartCoroutine(handleEnemyRagPos());
    }

    public IEnumerator BlowBoomParticle()
    {
        yield return null;
        if (boomParticleLaunchedFlag || enemyHitParticlePrefab.Length == 0) yield break;
        var template = enemyHitParticlePrefab[_random.Next(enemyHitParticlePrefab.Length)];
        if (template == null) yield break;
        var boom = Instantiate(template, Transform.Position, Quaternion.Identity);
        boom.Transform.Position += new Vector3(0f, 5f, 20f);
        boomParticleLaunchedFlag = true;
        Destroy(boom, 1f);
    }

    /// <summary>Keeps the flung ragdoll ahead of the player for <see cref="RagdollPullSeconds"/> of game time, then removes it.</summary>
    public IEnumerator handleEnemyRagPos()
    {
        bool first = true;
        while (enemyRag != null)
        {
            if (!first && count2 >= RagdollPullSeconds)
            {
                count2 = 0f;
                Destroy(enemyRag, 1f);
                yield break;
            }
            first = false;
            count2 += Time.DeltaTime;
            var player = MovementController.instance;
            if (player != null)
            {
                var p = enemyRag.Transform.Position;
                float z = MathUtil.LerpUnclamped(p.Z, player.Transform.Position.Z + RagdollLead, MathUtil.Clamp01(5f * Time.DeltaTime));
                enemyRag.Transform.Position = new Vector3(p.X, p.Y, z);
            }
            yield return null;
        }
    }

    public IEnumerator DisableSparkParticle(float time) => Wait.SecondsThen(time, () => sparkParticle?.GameObject.SetActive(false));

    public IEnumerator ResetRollOnCollisionFlag(float time) => Wait.SecondsThen(time, () => oppRollOnFlag = boomParticleLaunchedFlag = false);

    public IEnumerator wait_hereNow() => Wait.SecondsThen(0.25f, () =>
    {
        dirLeftFlag = true;
        PlayerAnimation.only_Once = false;
    });

    public IEnumerator please_Wait() => Wait.SecondsThen(0.25f, () =>
    {
        dirRightFlag = true;
        PlayerAnimation.only_Once = false;
    });

    internal static void ResetStatics()
    {
        instance = null;
        groundTriggerFlag = oppRollOnFlag = boomParticleLaunchedFlag = play_playeranimation = false;
    }
}
