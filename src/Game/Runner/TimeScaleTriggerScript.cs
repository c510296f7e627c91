using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Game.Core;

namespace Velk.Game.Runner;

/// <summary>
/// The hit prompt of the first levels, on the far trigger behind an opponent: once the player reaches it, a badge
/// grows over the opponent and the game runs at a quarter of its speed whenever the player is on the ground, until
/// the opponent is knocked down. It also ends when the player rides past the opponent, dies or wins, and it leaves
/// the time scale alone while the game is paused, so that neither the pause nor an end runs at a quarter speed.
/// </summary>
public sealed class TimeScaleTriggerScript : Component
{
    public const float SlowMotion = 0.25f;
    /// <summary>Only levels up to this absolute number prompt the player.</summary>
    public const int LastPromptLevel = 3;
    /// <summary>How far the player may ride past the opponent before the prompt counts it as missed.</summary>
    public const float MissedBy = 10f;
    public static readonly Vector3 BadgeStartScale = new(0.25f, 0.3f, 1.8f);
    public static readonly Vector3 BadgeFullScale = new(0.25f, 0.8f, 1.8f);

    public static TimeScaleTriggerScript? instance;
    /// <summary>The slow motion applies while this differs from 1.</summary>
    public static float timeScaleSpeed;

    /// <summary>The opponent this trigger rides behind; the prompt ends once the player is past it.</summary>
    public OpponentMovement? oppMovScript;
    public Transform? HitBadge;
    public bool FarColliderFlag;
    public bool collideFlag;
    public bool missedFlag;
    public Vector3 toScaleHitBadge;
    public bool resetTimeScaleFlag;

    private bool _started;

    public override void Awake()
    {
        instance = this;
        timeScaleSpeed = 4f;
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void OnEnable()
    {
        if (_started) return;
        _started = true;
        collideFlag = missedFlag = resetTimeScaleFlag = false;
        HitBadge?.GameObject.SetActive(false);
        toScaleHitBadge = BadgeFullScale;
        Log.Info("1st Opp Missed " + PlayerPrefs.GetInt("FirstOppMissed", 0));
    }

    private static bool PromptLevel => LevelManager.instance != null && LevelManager.instance.playingLevelNum <= LastPromptLevel;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || FarColliderFlag || !CompareTag("OppFarCollider")) return;
        FarColliderFlag = true;
        if (PromptLevel) StartCoroutine(HitBadgeEntryEffect());
        Log.Info("FarCollider");
    }

    public IEnumerator HitBadgeEntryEffect()
    {
        yield return null;
        if (HitBadge != null)
        {
            HitBadge.LocalScale = BadgeStartScale;
            HitBadge.GameObject.SetActive(true);
        }
        else Log.Error($"TimeScaleTriggerScript on '{Transform.Path}': the hit badge object is missing");
        toScaleHitBadge = BadgeFullScale;
    }

    public override void Update()
    {
        bool paused = GlobalValues.isPaused || UIManager.isPausedGame;
        if (GlobalValues.isPaused) Time.TimeScale = 0f;
        if (PromptLevel) PromptStep(paused);
        GrowBadge();
    }

    private void PromptStep(bool paused)
    {
        var player = MovementController.instance;
        bool playing = GlobalValues.gameStarted;
        if (FarColliderFlag && player != null && player.isGrounded && timeScaleSpeed != 1f && !paused && RunGoesOn(player))
        {
            Log.Debug("FarColliderFlag");
            resetTimeScaleFlag = false;
            Time.TimeScale = SlowMotion;
        }
        bool knockedDown = RollOn.oppRollOnFlag;
        if (FarColliderFlag && !knockedDown && player != null && PassedOpponent(player)) missedFlag = true;
        if ((knockedDown || missedFlag) && playing)
        {
            FarColliderFlag = false;
            resetTimeScaleFlag = true;
        }
        // Only the prompt's own slow motion is undone: a pause, a crash or the end of the level keep their time.
        if (resetTimeScaleFlag && playing && !paused && (player == null || RunGoesOn(player))) Time.TimeScale = 1f;
        if ((knockedDown || missedFlag) && !collideFlag)
        {
            collideFlag = true;
            GameObject.SetActive(false);
            if (HitBadge != null) HitBadge.GameObject.SetActive(false);
            else Log.Error($"TimeScaleTriggerScript on '{Transform.Path}': the hit badge object is missing");
        }
    }

    private static bool RunGoesOn(MovementController player) => !player.isDead && !player.isLevelComplete;

    private bool PassedOpponent(MovementController player)
        => oppMovScript != null && player.Transform.Position.Z > oppMovScript.Transform.Position.Z + MissedBy;

    private void GrowBadge()
    {
        if (HitBadge != null && HitBadge.GameObject.ActiveInHierarchy) GrowToward(HitBadge, toScaleHitBadge);
    }

    /// <summary>One frame of growth, shared with the standalone badge so that both grow alike.</summary>
    public static void GrowToward(Transform badge, Vector3 fullScale)
        => badge.LocalScale = Vector3.Lerp(badge.LocalScale, fullScale, MathUtil.Clamp01(3f * Time.DeltaTime));

    public IEnumerator ResetColliderFlag(float time) => Wait.SecondsThen(time, () => collideFlag = false);
    public IEnumerator ResetMissedFlag(float time) => Wait.SecondsThen(time, () => missedFlag = false);

    internal static void ResetStatics()
    {
        instance = null;
        timeScaleSpeed = 0f;
    }
}
