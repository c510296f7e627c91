using System.Numerics;
using Velk.Engine;
using Velk.Engine.UI;

namespace Velk.Game.Core;

/// <summary>
/// Fades its widget in by itself, turning (and growing) as it goes; a text also rises. It runs until the widget is
/// removed; the drawn alpha stops at full.
/// </summary>
public sealed class UIFadeIn : Component
{
    public RawImage? rwImg;
    public Image? img;
    public Text? txt;
    public bool shouldRotate = true;
    public bool shouldScale;
    public float duration;

    public override void Start()
    {
        if (duration == 0f) duration = 1f;
        rwImg = GetComponent<RawImage>();
        img = GetComponent<Image>();
        txt = GetComponent<Text>();
        foreach (var g in Graphics()) g.color = g.color.WithAlpha(0f);
    }

    private IEnumerable<Graphic> Graphics()
    {
        if (rwImg != null) yield return rwImg;
        if (img != null) yield return img;
        if (txt != null) yield return txt;
    }

    public override void Update()
    {
        float step = Time.DeltaTime / duration;
        foreach (var g in Graphics())
        {
            g.color = g.color.WithAlpha(g.color.A + step);
            if (g == txt)
            {
                var p = Transform.Position;
                Transform.Position = new Vector3(p.X, p.Y + 1f, 0f);
            }
        }
        if (shouldRotate) Transform.Rotate(new Vector3(0f, 0f, 10f));
        if (shouldScale) Transform.LocalScale *= 1.03f;
    }
}

/// <summary>
/// Fades its widget out by itself and removes it when the fade ends; a text rises as it fades. An image with a
/// duration of exactly 0.7 stays, invisible.
/// </summary>
public sealed class UIFadeOut : Component
{
    public const float KeptImageDuration = 0.7f;

    public RawImage? rwImg;
    public Image? img;
    public Text? txt;
    public Outline? outline;
    public bool shouldRotate = true;
    public bool shouldScale;
    public float duration;
    public float speedY;

    public override void Start()
    {
        if (duration == 0f) duration = 1f;
        rwImg = GetComponent<RawImage>();
        img = GetComponent<Image>();
        txt = GetComponent<Text>();
        outline = GetComponent<Outline>();
        speedY = 0.002f * Screen.Height;
    }

    public override void Update()
    {
        float step = Time.DeltaTime / duration;
        bool gone = false;
        if (rwImg != null)
        {
            rwImg.color = rwImg.color.WithAlpha(rwImg.color.A - step);
            gone |= rwImg.color.A <= 0f;
        }
        if (img != null)
        {
            img.color = img.color.WithAlpha(img.color.A - step);
            gone |= img.color.A <= 0f && duration != KeptImageDuration;
        }
        if (txt != null)
        {
            txt.color = txt.color.WithAlpha(txt.color.A - step);
            if (outline != null) outline.effectColor = outline.effectColor.WithAlpha(outline.effectColor.A - step);
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y + speedY, 0f);
            gone |= txt.color.A <= 0f;
        }
        if (shouldRotate) Transform.Rotate(new Vector3(0f, 0f, 10f));
        if (shouldScale) Transform.LocalScale *= 1.008f;
        if (gone) Destroy(GameObject);
    }
}
