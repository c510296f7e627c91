using System.Globalization;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.UI;
using Velk.Game.Core;

namespace Velk.Game.Runner;

/// <summary>
/// What the player reads during a run: score, multiplier with the combo bar toward the next step, air time and the "+n" of each grant. The runner interface's hooks drive it; score, multiplier and combo are
/// also followed every frame, and a text changes only when its number does.
/// </summary>
public sealed class RunnerHud : Component
{
    public const float BonusSeconds = 0.9f;
    public const float BonusRise = 70f;

    public Text? scoreText;
    public Text? multiplierText;
    /// <summary>Fills with the pickups toward the next multiplier step.</summary>
    public Image? multiplierBar;
    public GameObject? airTimeLabel;
    public Text? bonusText;
    /// <summary>Shown only while a run is on: nothing to pause on the home screen or after the end.</summary>
    public GameObject? pauseButton;

    private int _shownScore = int.MinValue;
    private int _shownMultiplier = int.MinValue;
    private float _barHeldUntil = -1f;
    private float _bonusAge = float.MaxValue;
    // Where the "+n" starts its rise: the label's own place in the level data.
    private Vector2? _bonusHome;

    public override void Start()
    {
        airTimeLabel?.SetActive(false);
        if (bonusText != null) bonusText.Enabled = false;
        ShowScore(ScoreManager.getScore);
        if (multiplierBar != null) multiplierBar.fillAmount = 0f;
    }

    public override void Update()
    {
        var player = MovementController.instance;
        bool running = GlobalValues.gameStarted && player != null && !player.isDead && !player.isLevelComplete;
        // The referee replaces the score with the level's final score at the end; the run's own count stays shown.
        if (running) ShowScore(ScoreManager.getScore);
        int multiplier = ScoreManager.instance != null ? ScoreManager.instance.multiplier : 1;
        if (multiplier != _shownMultiplier && multiplierText != null)
        {
            _shownMultiplier = multiplier;
            multiplierText.text = "x" + multiplier.ToString(CultureInfo.InvariantCulture);
        }
        if (multiplierBar != null && Time.Now >= _barHeldUntil) multiplierBar.fillAmount = ComboFill();
        AnimateBonus();
        if (pauseButton != null && pauseButton.ActiveSelf != running) pauseButton.SetActive(running);
    }

    private static float ComboFill()
    {
        var referee = GameManager.instance;
        if (referee == null || referee.hitsToIncrementMul <= 0) return 0f;
        return (float)referee.localCollectCount / referee.hitsToIncrementMul;
    }

    public void ShowScore(int score)
    {
        if (score == _shownScore || scoreText == null) return;
        _shownScore = score;
        scoreText.text = score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The bar shows the pickups counted so far.</summary>
    public void FillBar() => _barHeldUntil = -1f;

    /// <summary>The multiplier rose: the bar stays full for a moment before it starts again from empty.</summary>
    public void HoldFullBar(float seconds)
    {
        if (multiplierBar != null) multiplierBar.fillAmount = 1f;
        _barHeldUntil = Time.Now + seconds;
    }

    public void ShowAirTime(bool show)
    {
        if (airTimeLabel != null && airTimeLabel.ActiveSelf != show) airTimeLabel.SetActive(show);
    }

    public void ShowBonus(int points)
    {
        if (bonusText == null || points == 0) return;
        var rt = bonusText.RectTransform;
        _bonusHome ??= rt.anchoredPosition;
        bonusText.text = (points > 0 ? "+" : "") + points.ToString(CultureInfo.InvariantCulture);
        bonusText.Enabled = true;
        _bonusAge = 0f;
        AnimateBonus();
    }

    private void AnimateBonus()
    {
        if (bonusText == null || !bonusText.Enabled || _bonusHome is not { } home) return;
        float t = _bonusAge / BonusSeconds;
        if (t >= 1f)
        {
            bonusText.Enabled = false;
            return;
        }
        bonusText.RectTransform.anchoredPosition = home + new Vector2(0f, BonusRise * t);
        bonusText.color = bonusText.color with { A = 1f - t * t };
        _bonusAge += Time.DeltaTime;
    }
}
