/*
 * Collects small, separate interface components: a draw-order setter, the older menu's button
 * slide, a frame counter and types without behaviour. Only Effects reaches outside its own object,
 * by opening the static help-scene gate that ButtonHandler checks before it loads that scene.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Tweening;
using Velk.Engine.UI;

namespace Velk.Game.Core;

/// <summary>Sets the draw order of a masked material.</summary>
public sealed class MaskEffect : Component
{
    public int renderQueue = 2002;

    /// <summary>
    /// Applied once, so a later change of the field doesn't reach the material.
    /// </summary>
    public override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.material.renderQueue = renderQueue;
        else Log.Warning($"MaskEffect on '{Transform.Path}': no renderer to set the draw order of");
    }
}

/// <summary>The older main menu's buttons: they make the help screen reachable, and can slide in one after another.</summary>
public sealed class Effects : Component
{
    public Image? play, help, upgrade;
    public RectTransform? helpRectTransform, playRectTransform, upgradeRectTransform;
    public Vector3 helpActualPos, playActualPos, upgradeActualPos;
    public Transform? loadingImage;

    public override void Awake()
    {
        // While this is false, ButtonHandler's help action hides its loading picture again and
        // loads nothing.
        ButtonHandler.isPressedable = true;
        playRectTransform = play != null ? RectTransform.Of(play.GameObject) : null;
        upgradeRectTransform = upgrade != null ? RectTransform.Of(upgrade.GameObject) : null;
        helpRectTransform = help != null ? RectTransform.Of(help.GameObject) : null;
        // The laid-out positions are read before any slide, since moveButtons uses them as its
        // targets. An empty button slot leaves a null rect and a zero position, and Slide skips
        // it.
        playActualPos = playRectTransform?.LocalPosition ?? Vector3.Zero;
        upgradeActualPos = upgradeRectTransform?.LocalPosition ?? Vector3.Zero;
        helpActualPos = helpRectTransform?.LocalPosition ?? Vector3.Zero;
        Log.Info("Platform: " + (Application.IsMobilePlatform ? "phone" : "desktop"));
    }

    public override void Start() => loadingImage?.GameObject.SetActive(false);

    /// <summary>
    /// Runs as a coroutine. Slides start at 0.25, 0.46 and 0.67 seconds and last 0.3 each, so
    /// neighbours overlap by 0.09. They end at the recorded positions, so motion shows only if the
    /// buttons were moved away beforehand.
    /// </summary>
    public IEnumerator moveButtons()
    {
        yield return Wait.Seconds(0.25f);
        Slide(playRectTransform, playActualPos, 0.3f);
        yield return Wait.Seconds(0.21f);
        Slide(helpRectTransform, helpActualPos, 0.3f);
        yield return Wait.Seconds(0.21f);
        Slide(upgradeRectTransform, upgradeActualPos, 0.3f);
        // Matches the last slide's length, so the gate is set open as that button arrives.
        yield return Wait.Seconds(0.3f);
        ButtonHandler.isPressedable = true;
    }

    private static void Slide(RectTransform? rt, Vector3 to, float time)
    {
        if (rt != null) Tween.MoveTo(rt.GameObject, to, new TweenOptions { Time = time, Ease = EaseType.easeOutSine, IsLocal = true });
    }
}

/// <summary>A test counter that climbs by a half every frame.</summary>
public sealed class UITExtScript : Component
{
    public Text? textField;
    public float score;

    public override void Start()
    {
        textField = GetComponent<Text>();
        score = 0f;
    }

    public override void Update()
    {
        // Counted per frame and not per second: 60 frames add 30, whatever time they took.
        score += 0.5f;
        if (textField != null) textField.text = score.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>Layout markers the level data may carry; they do nothing.</summary>
public sealed class LandscapeRawImage : Component { }
public sealed class PortraitRawImage : Component { }
public sealed class RectangleUI : Component { }

/// <summary>
/// Only holds references to three rects; it has no behaviour of its own.
/// </summary>
public sealed class OfflinePopUpButtons : Component
{
    public RectTransform? backGround, collectButton, collect2x;
}
