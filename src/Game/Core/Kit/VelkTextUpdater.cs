using System.Globalization;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Tweening;
using Velk.Engine.UI;

namespace Velk.Game.Core;

/// <summary>
/// A label of the interface kit that mirrors a score of <see cref="Monitor"/> into its text every frame, chosen by
/// its role number: 1 the score, 2 the best score, 1000 a fixed "Select it", 2000 the score with a pulse on change.
/// </summary>
public sealed class VelkTextUpdater : Component
{
    public const int ScoreRole = 1, BestScoreRole = 2, SelectRole = 1000, PulsingScoreRole = 2000;
    public const string SelectText = "Select it";
    public const float PulseTime = 0.1f;

    public int number;
    public Text? textComponent;
    public int fadeFlag;
    public Vector3 ActualScale;

    public override void Start()
    {
        textComponent = GetComponent<Text>();
        ActualScale = Transform.LocalScale;
        fadeFlag = -1;
        if (number == SelectRole && textComponent != null) textComponent.text = SelectText;
    }

    public override void Update()
    {
        if (textComponent == null) return;
        switch (number)
        {
            case ScoreRole: Mirror(Monitor.score, pulse: false); break;
            case BestScoreRole: Mirror(Monitor.bestScore, pulse: false); break;
            case PulsingScoreRole: Mirror(Monitor.score, pulse: true); break;
        }
    }

    private void Mirror(int value, bool pulse)
    {
        var shown = value.ToString(CultureInfo.InvariantCulture);
        if (textComponent!.text == shown) return;
        if (pulse) scaleEffect(0.95f);
        textComponent.text = shown;
    }

    public void scaleEffect(float scl)
        => Tween.ScaleTo(GameObject, ActualScale * scl, new TweenOptions { Time = PulseTime, Ease = EaseType.easeInSine, OnComplete = nameof(scaleActual) });

    public void scaleActual()
    {
        Tween.Stop(GameObject);
        Tween.ScaleTo(GameObject, ActualScale, new TweenOptions { Time = PulseTime, Ease = EaseType.easeOutBack });
    }

    /// <summary>The number behind zeros that fill it to six places (five zeros for one digit, none past five digits).</summary>
    public static string stringIn00xxxFormat(int n) => Prefix(n, 5) + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The number behind zeros that fill it to four places (three zeros for one digit, none past three digits).</summary>
    public static string stringIn00xFormat(int n) => Prefix(n, 3) + n.ToString(CultureInfo.InvariantCulture);

    private static string Prefix(int n, int zerosForOneDigit)
    {
        long magnitude = Math.Abs((long)n);
        int digits = magnitude <= 9 ? 1 : magnitude <= 99 ? 2 : magnitude <= 999 ? 3 : magnitude <= 9999 ? 4 : magnitude <= 99999 ? 5 : 6;
        return new string('0', Math.Max(0, zerosForOneDigit + 1 - digits));
    }
}
