using System.Numerics;
using Velk.Engine;
using Velk.Engine.UI;

namespace Velk.Game.Core;

/// <summary>
/// Adapts a layout made for <see cref="referenceResolution"/> to the screen once, at creation, by writing the
/// direct children's positions and local scales (the canvas itself keeps its scale, so the picture buttons' own
/// hit test stays in screen pixels). In the two matching modes, children above the centre keep their outermost
/// edge at the same fraction of the half screen as in the reference layout, and children below it likewise.
/// </summary>
public sealed class VelkcanvasScaler : Component
{
    public enum UiScaleMode { MatchWidth = 0, MatchHeight = 1, MatchHeightThenWidth_incomplete = 2, Stretch = 3 }

    public float wmult, hmult, usedmult;
    public float oldHighest, oldLowest, newHighest, newLowest;
    public float highGapPercent, lowGapPercent;
    public float topVar, bottomVar;
    public UiScaleMode UI_SCALE_MODE;
    public Vector2 referenceResolution;
    public static VelkcanvasScaler? instancce;

    public override void Awake()
    {
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f)
        {
            Log.Error($"VelkcanvasScaler on '{Transform.Path}': the reference resolution {referenceResolution} has no size; the layout is left as it is");
            return;
        }
        Adapt(Screen.Width, Screen.Height);
    }

    public void Adapt(float screenWidth, float screenHeight)
    {
        wmult = screenWidth / referenceResolution.X;
        hmult = screenHeight / referenceResolution.Y;
        bool matching = UI_SCALE_MODE is UiScaleMode.MatchWidth or UiScaleMode.MatchHeight;
        if (UI_SCALE_MODE == UiScaleMode.MatchWidth) hmult = usedmult = wmult;
        else if (UI_SCALE_MODE == UiScaleMode.MatchHeight) wmult = usedmult = hmult;
        bool alongY = UI_SCALE_MODE == UiScaleMode.MatchWidth;

        var children = Transform.Children.Select(c => RectTransform.Of(c.GameObject)).ToArray();
        foreach (var child in children)
        {
            var scale = child.LocalScale;
            float w0 = child.sizeDelta.X * scale.X, h0 = child.sizeDelta.Y * scale.Y;
            bool active = child.GameObject.ActiveSelf;
            var pos = child.anchoredPosition;
            if (active && matching)
            {
                float c = alongY ? pos.Y : pos.X, half = (alongY ? h0 : w0) / 2f;
                oldHighest = MathF.Max(oldHighest, c + half);
                oldLowest = MathF.Min(oldLowest, c - half);
            }
            pos = new Vector2(pos.X * wmult, pos.Y * hmult);
            child.anchoredPosition = pos;
            child.LocalScale = new Vector3(scale.X * wmult, scale.Y * hmult, scale.Z);
            if (active && matching)
            {
                float c = alongY ? pos.Y : pos.X, half = (alongY ? h0 : w0) * usedmult / 2f;
                newHighest = MathF.Max(newHighest, c + half);
                newLowest = MathF.Min(newLowest, c - half);
            }
        }
        if (!matching) return;

        float reference = alongY ? referenceResolution.Y : referenceResolution.X;
        float screen = alongY ? screenHeight : screenWidth;
        highGapPercent = oldHighest / (reference / 2f);
        lowGapPercent = -oldLowest / (reference / 2f);
        topVar = highGapPercent * screen / 2f - newHighest;
        bottomVar = -lowGapPercent * screen / 2f - newLowest;
        foreach (var child in children)
        {
            var pos = child.anchoredPosition;
            float c = alongY ? pos.Y : pos.X;
            if (c > 0f) c += topVar;
            if (c < 0f) c += bottomVar;
            child.anchoredPosition = alongY ? new Vector2(pos.X, c) : new Vector2(c, pos.Y);
        }
    }

    internal static void ResetStatics() => instancce = null;
}
