using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.UI;
using Velk.Game.Core;

namespace Velk.Game.Obstacles;

/// <summary>
/// The boss level's two instruction texts, once play begins: the first fades in, the second fades in while it
/// shrinks, then the first and the second fade out in turn, the second shrinking further; 7.25 s in all, once.
/// Every fade and shrink is an ease by a share of the frame, so no value lands exactly on its target.
/// </summary>
public sealed class BossLevelTextEffect : Component
{
    public Text[] instructionText = Array.Empty<Text>();
    public bool isLevelStart;
    public bool istextEffectCompPresent;

    public override void Start()
    {
        foreach (var text in instructionText)
            if (text != null) text.color = NamedColors.White.WithAlpha(0f);
        if (instructionText.Length < 2) Log.Warning($"BossLevelTextEffect on '{Transform.Path}': it shows two texts, {instructionText.Length} given");
        isLevelStart = false;
        istextEffectCompPresent = GetComponent<BossLevelTextEffect>() != null;
    }

    public override void Update()
    {
        if (!GlobalValues.gameStarted || isLevelStart) return;
        isLevelStart = true;
        StartCoroutine(FirstTextLerp(0.75f));
    }

    private Text? First => instructionText.Length > 0 ? instructionText[0] : null;
    private Text? Second => instructionText.Length > 1 ? instructionText[1] : null;

    public IEnumerator FirstTextLerp(float wait)
    {
        yield return Step(First, wait, 1.75f, 1f, 2.8f, null);
        StartCoroutine(SecondTextLerp());
    }

    public IEnumerator SecondTextLerp()
    {
        yield return Step(Second, 0f, 2f, 1f, 3f, 0.8f);
        StartCoroutine(FadeOutFirstTextLerp(0.2f));
    }

    public IEnumerator FadeOutFirstTextLerp(float wait)
    {
        yield return Step(First, wait, 1.75f, 0f, 2.8f, null);
        StartCoroutine(FadeOutSecondTextLerp(0.1f));
    }

    public IEnumerator FadeOutSecondTextLerp(float wait)
    {
        yield return Step(Second, wait, 1.75f, 0f, 2.8f, 0.5f);
    }

    /// <summary>
    /// One timed step: after <paramref name="wait"/>, until <paramref name="length"/> seconds from the step's start,
    /// the text's alpha eases toward <paramref name="alpha"/> by dt × <paramref name="k"/> and its scale toward
    /// <paramref name="scale"/> by dt × 3.
    /// </summary>
    private IEnumerator Step(Text? text, float wait, float length, float alpha, float k, float? scale)
    {
        float end = Time.Now + length;
        var target = (text?.color ?? NamedColors.White).WithAlpha(alpha);
        if (wait > 0f) yield return Wait.Seconds(wait);
        while (Time.Now < end)
        {
            if (text != null)
            {
                text.color = Color.Lerp(text.color, target, MathUtil.Clamp01(Time.DeltaTime * k));
                if (scale is { } s) text.Transform.LocalScale = Vector3.Lerp(text.Transform.LocalScale, new Vector3(s), MathUtil.Clamp01(Time.DeltaTime * 3f));
            }
            yield return null;
        }
    }
}
