using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Tweening;
using Velk.Engine.UI;

namespace Velk.Game.Race;

/// <summary>
/// The race HUD: score and coin labels, and the boost meter that every counted back flip fills by one third
/// (an icon flies into it first) and that a boost drains while it lasts.
/// </summary>
public sealed partial class GamePlayUIManager
{
    /// <summary>Where the flip icon flies to, in the HUD's own coordinates; the level data places the meter there.</summary>
    public static readonly Vector3 FlipIconTarget = new(-480f, 230f, 0f);

    /// <summary>The values last written into the labels; they outlive the scene, so equal values keep the level data's text.</summary>
    public static int prevScore;
    public static int prevCoins;

    public Text? scoreText;
    public Text? coinText;
    /// <summary>Coins placed in each level, entry level number - 1 (level data).</summary>
    public int[] COINS_PER_LEVEL = Array.Empty<int>();
    public Image? boostImage;
    public RectTransform? nitroFillUp;
    public Vector3 nitroFillUpActualPos;
    public Vector3 nitroFillUpActualScale = Vector3.One;
    /// <summary>Back flips counted since the meter was last emptied.</summary>
    public int flipCount;
    public float Max_Flip = 3f;
    public float prevBoostValue;
    /// <summary>A fill animation runs; the bike arms no boost meanwhile.</summary>
    public bool boostInProgress;

    private void ResetBoostMeter()
    {
        Max_Flip = 3f;
        if (boostImage != null) boostImage.fillAmount = 0f;
        nitroFillUp?.GameObject.SetActive(false);
    }

    private void RememberBoostIcon()
    {
        if (nitroFillUp == null) return;
        nitroFillUpActualPos = nitroFillUp.LocalPosition;
        nitroFillUpActualScale = nitroFillUp.LocalScale;
    }

    private void RefreshLabels()
    {
        if (score != prevScore)
        {
            if (scoreText != null) scoreText.text = "Score :" + score;
            prevScore = score;
        }
        if (coinsCollected != prevCoins)
        {
            if (coinText != null) coinText.text = CoinLabel();
            prevCoins = coinsCollected;
        }
    }

    /// <summary>"collected/placed"; a level the table has no entry for shows the count alone.</summary>
    private string CoinLabel()
    {
        int i = selectedLevel - 1;
        return i >= 0 && i < COINS_PER_LEVEL.Length
            ? coinsCollected + "/" + COINS_PER_LEVEL[i]
            : coinsCollected.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>One counted back flip flies into the meter; run by the bike on its own component.</summary>
    public IEnumerator BoostUp()
    {
        while (boostInProgress) yield return Wait.NextFrame;
        boostInProgress = true;
        flipCount += 1;
        if (nitroFillUp != null)
        {
            nitroFillUp.LocalPosition = nitroFillUpActualPos;
            nitroFillUp.LocalScale = nitroFillUpActualScale;
            nitroFillUp.GameObject.SetActive(true);
            Tween.MoveTo(nitroFillUp.GameObject, FlipIconTarget, new TweenOptions { Time = 0.25f, Ease = EaseType.easeInBack, IsLocal = true });
        }
        yield return Wait.Seconds(0.25f);
        if (nitroFillUp != null)
            Tween.ScaleTo(nitroFillUp.GameObject, Vector3.Zero, new TweenOptions { Time = 0.35f, Ease = EaseType.easeOutSine, IsLocal = true });
        yield return Wait.Seconds(0.2f);
        float target = flipCount / Max_Flip;
        TweenFill(prevBoostValue, target, 0.5f);
        yield return Wait.Seconds(0.5f);
        if (BikeController.instance != null) BikeController.instance.flipFlag = 1;
        prevBoostValue = target;
        nitroFillUp?.GameObject.SetActive(false);
        boostInProgress = false;
    }

    /// <summary>The boost fired: the screen-wide effect for its duration, and the meter drains to empty.</summary>
    public IEnumerator ReduceBoost(float boostTime)
    {
        Log.Info("flipCount " + flipCount);
        if (FollowTargetForParticle.instance != null) StartCoroutine(FollowTargetForParticle.instance.EnableEffect(boostTime));
        float drain = flipCount / Max_Flip * 2f;
        yield return Wait.NextFrame;
        TweenFill(boostImage != null ? boostImage.fillAmount : 0f, 0f, drain);
        yield return Wait.Seconds(drain);
        if (boostImage != null) boostImage.fillAmount = 0f;
        flipCount = 0;
        prevBoostValue = 0f;
    }

    private void TweenFill(float from, float to, float seconds)
        => Tween.ValueTo(GameObject, Tween.Hash("from", from, "to", to, "time", seconds, "easetype", "linear",
            "onupdate", nameof(tweenOnUpdateCallBack)));

    public void tweenOnUpdateCallBack(float newValue)
    {
        if (boostImage != null) boostImage.fillAmount = newValue;
    }

    /// <summary>Shakes the main camera's object; level hazards ask for it.</summary>
    public void ShakeCameraPos(Vector3 amount, float dur)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        Tween.ShakePosition(cam.GameObject, Tween.Hash("amount", amount, "time", dur, "islocal", true, "easetype", "linear"));
    }
}
