using System.Collections;
using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Game.Core;

namespace Velk.Game.Runner;

/// <summary>
/// A one-shot hit clip with its particles: played once per process in the boss level (or when the knock-down asks
/// for it), after which the particles go and the knock-down flag is lowered again.
/// </summary>
public sealed class PlayerAnimation : Component
{
    public const string ClipName = "Take 001";
    public const float ClipSpeed = 4.8f;

    /// <summary>The clip has been played in this process.</summary>
    public static bool only_Once;

    public GameObject? animObject;
    public Animation? anim;
    public GameObject? particles;
    public bool particlesStatus;
    public float count;

    private bool _started;

    public override void OnEnable()
    {
        if (_started) return;
        _started = true;
        if (anim == null) return;
        bool anyState = false;
        foreach (var state in anim)
        {
            state.speed = ClipSpeed;
            anyState = true;
        }
        if (anyState) particles?.SetActive(false);
    }

    public override void Update()
    {
        if (particlesStatus)
        {
            particles?.SetActive(true);
            StartCoroutine(deadAfterSomeTime());
        }
        bool boss = GameManager.instance != null && GameManager.instance.isBossLevel;
        if (!(RollOn.play_playeranimation || boss) || only_Once) return;
        only_Once = true;
        count += 1;
        anim?.Play(ClipName);
        particles?.SetActive(true);
        StartCoroutine(deadAfterSomeTime());
    }

    public IEnumerator deadAfterSomeTime()
    {
        yield return Wait.Seconds(1.5f);
        particles?.SetActive(false);
        RollOn.oppRollOnFlag = false;
    }

    internal static void ResetStatics() => only_Once = false;
}
