using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Menus;

/// <summary>
/// On the map's object beside its driver. After the last level of a pass is won, the next level's marker is the
/// map's first one, left of the marker just won; the driver only ever scrolls the map toward the left, so during
/// the win sequence this glides the map back until that marker stands at the stop line and shows its number.
/// </summary>
public sealed class LevelMapWrapScroll : Component
{
    /// <summary>Share of the remaining way the map glides back per second.</summary>
    public const float GlideRate = 4f;
    /// <summary>Closer than this the map is at the stop line.</summary>
    public const float Settled = 1f;

    private LevelProgressionManager? _driver;

    public override void Awake()
    {
        _driver = GetComponent<LevelProgressionManager>();
        if (_driver == null) Log.Error($"LevelMapWrapScroll on '{Transform.Path}': no map driver beside it; it does nothing");
    }

    public override void Update()
    {
        var d = _driver;
        // Only while the win sequence runs: dragging the map is off then, so the glide never fights the finger.
        if (d == null || !d.levelTransitioning || d.startWithPreviousPointer || d.currentLevelPointer == null) return;
        float gap = d.scrollLimiter - (d.currentLevelPointer.Position.X - LevelProgressionManager.ScrollOffset);
        if (gap <= Settled) return;
        Transform.Position += new Vector3(gap * MathUtil.Clamp01(GlideRate * Time.DeltaTime), 0f, 0f);
    }
}
