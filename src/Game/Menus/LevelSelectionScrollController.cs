using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Tweening;
using Velk.Game.Runner;

namespace Velk.Game.Menus;

/// <summary>
/// Lets the player drag the map sideways to look along it, within limits, and springs the map back to its place
/// when the finger lets go. It takes the map's place two seconds after the map opens, and stands aside while the
/// map plays its win sequence or zooms onto a level.
/// </summary>
public sealed class LevelSelectionScrollController : Component
{
    /// <summary>How far left of its place the map may be dragged.</summary>
    public const float LeftReach = 1050f;
    /// <summary>A drag to the right stops this close to the map's place.</summary>
    public const float RightMargin = 50f;
    public const float SpringBackSeconds = 0.85f;
    public const float SettleDelay = 2f;

    public static LevelSelectionScrollController? instance;

    public Touchpad? touchpadHorizontal;
    public Transform? LevelsWorldHolder;
    public Vector3 orgWorldPos;
    public bool resettingToOrgPos;
    public bool positionSet;
    public bool scrolling;
    public float scrollLimit;

    public override void Awake() => instance = this;

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void Start()
    {
        orgWorldPos = Vector3.Zero;
        positionSet = scrolling = false;
        if (touchpadHorizontal == null || LevelsWorldHolder == null)
            Log.Error("LevelSelectionScrollController: needs the drag pad and the map world; the map cannot be dragged");
        StartCoroutine(delayOrgPosSetting());
    }

    public IEnumerator delayOrgPosSetting() => Wait.SecondsThen(SettleDelay, () =>
    {
        setPosAndLimit();
        positionSet = true;
    });

    public void setPosAndLimit()
    {
        if (LevelsWorldHolder == null) return;
        orgWorldPos = LevelsWorldHolder.Position;
        scrollLimit = orgWorldPos.X - LeftReach;
    }

    public override void Update()
    {
        var map = LevelProgressionManager.instance;
        if (!positionSet || (map != null && (map.levelTransitioning || map.zoomInOnPoint))) return;
        if (touchpadHorizontal == null || LevelsWorldHolder == null) return;
        float v = touchpadHorizontal.horizontalValue;
        var p = LevelsWorldHolder.Position;
        if (v < 0f)
        {
            resettingToOrgPos = false;
            scrolling = true;
            if (p.X > scrollLimit) LevelsWorldHolder.Position = p with { X = p.X + Math.Clamp(v, -30f, 0f) * 10f };
            Log.Debug("scrolling left");
        }
        else if (v > 0f)
        {
            Log.Debug("scrolling right");
            scrolling = true;
            if (p.X < orgWorldPos.X - RightMargin) LevelsWorldHolder.Position = p with { X = p.X + Math.Clamp(v, 0f, 50f) * 5f };
        }
        else if (!touchpadHorizontal.isPressed && !resettingToOrgPos)
        {
            resettingToOrgPos = true;
            Tween.MoveTo(LevelsWorldHolder.GameObject, Tween.Hash("position", orgWorldPos, "time", SpringBackSeconds, "easetype", "easeOutElastic"));
            StartCoroutine(resetScrollFlag());
        }
    }

    public IEnumerator resetScrollFlag() => Wait.SecondsThen(1f, () => scrolling = false);

    internal static void ResetStatics() => instance = null;
}
