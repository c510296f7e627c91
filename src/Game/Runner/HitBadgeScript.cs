using System.Collections;
using Velk.Engine;

namespace Velk.Game.Runner;

/// <summary>A hit badge of its own: hidden until its entry is started, then it grows as the prompt's badge does.</summary>
public sealed class HitBadgeScript : Component
{
    public Transform? HitBadge;
    public System.Numerics.Vector3 toScaleHitBadge;
    public bool hitMeColliderFlag;
    /// <summary>The entry has run; the badge grows only after it.</summary>
    public bool flag;

    private bool _started;

    public override void OnEnable()
    {
        if (_started) return;
        _started = true;
        hitMeColliderFlag = flag = false;
        if (HitBadge == null) return;
        HitBadge.GameObject.SetActive(false);
        toScaleHitBadge = TimeScaleTriggerScript.BadgeFullScale;
    }

    public override void Update()
    {
        if (!flag || HitBadge == null || !HitBadge.GameObject.ActiveInHierarchy) return;
        TimeScaleTriggerScript.GrowToward(HitBadge, toScaleHitBadge);
    }

    public IEnumerator HitBadgeEntryEffect()
    {
        yield return null;
        if (HitBadge != null)
        {
            HitBadge.LocalScale = TimeScaleTriggerScript.BadgeStartScale;
            flag = true;
            HitBadge.GameObject.SetActive(true);
        }
        else Log.Error($"HitBadgeScript on '{Transform.Path}': the hit badge object is missing");
        toScaleHitBadge = TimeScaleTriggerScript.BadgeFullScale;
    }
}
