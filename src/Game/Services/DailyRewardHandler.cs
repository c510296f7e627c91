/*
 * Builds and runs the daily reward panel around the streak day held in PlayerPresfManager. Awake
 * hides the panel, subscribes to the launch alert and sets the amounts; Start then turns the
 * streak day into seven tiles. An alert opens the panel if the day has not been taken, and the
 * claim button starts two timed sequences side by side: the flying amount, which ends by raising
 * OnRewardRecieved, and the closing, which ends by raising OnRewardClosed. The static events link
 * the claim to the saved balance and to outside listeners, so subscriptions must be paired over
 * the life of the component.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Tweening;
using Velk.Engine.UI;
using Velk.Game.Core;
using Velk.Game.Obstacles;

namespace Velk.Game.Services;

/// <summary>
/// The seven-day reward panel of the launch screen: one tile per streak day with its coins, the current day's
/// tile with a pulsing claim button. It opens when the unlock alerts ask, at most once per streak day and only
/// while the streak is seven days or shorter; a claim flies the amount to the coin counter, records the day and
/// closes the panel.
/// </summary>
public sealed class DailyRewardHandler : Component
{
    public const float DimmedOpacity = 0.6f;
    public const int Days = 7;
    /// <summary>The saved coin balance.</summary>
    public const string MoneyKey = "money";

    public Transform? reward;
    public RectTransform? bg;
    public DailyReward? dailyReward;
    public int totalRewardDays;
    public Text? heading;
    public static int registered;
    public float dullValue;
    public DailyReward? claimTodayReward;
    public DailyReward? claimTomorrowReward;
    public int[] rewardValues = Array.Empty<int>();
    public RawImage? _rawImage;
    /// <summary>Raised with the claimed coins when the flying amount arrives.</summary>
    public static event Action<int> OnRewardRecieved = delegate { };
    /// <summary>Raised when the panel has closed.</summary>
    public static event Action OnRewardClosed = delegate { };
    public int rewardCoins;
    public Text? rewardText;
    /// <summary>
    /// Local position where the flying amount lands, in the space of rewardText's parent. Start
    /// reads it from the text's resting place, before any claim moves the text.
    /// </summary>
    public static Vector3 totalCoinsPos;
    public bool isClaimButtonPressed;

    /// <summary>
    /// The object that is opened and scaled is the parent of the tile row, so without bg there is
    /// no panel and these steps are skipped.
    /// </summary>
    private Transform? Panel => bg?.Transform.Parent;

    public override void Awake()
    {
        totalRewardDays = Days;
        _rawImage = GetComponent<RawImage>();
        // The picture has to be fetched before this call, because hiding switches it off together
        // with the panel and the heading.
        SetActiveDailyReward(false);
        LaunchNotification.LaunchRewardAlert += LaunchDailyReward;
        // Each live handler adds one subscription and OnDestroy removes one. With two live
        // handlers a single claim would be credited twice.
        OnRewardRecieved += CreditCoins;
        dullValue = DimmedOpacity;
        // Replaces whatever the level data held. Start reads entry i - 1 for days 1 to 7, so the
        // array needs at least Days entries.
        rewardValues = new[] { 10, 30, 50, 70, 90, 110, 130 };
    }

    public override void OnDestroy()
    {
        LaunchNotification.LaunchRewardAlert -= LaunchDailyReward;
        OnRewardRecieved -= CreditCoins;
    }

    /// <summary>The claimed coins join the saved coin balance.</summary>
    public static void CreditCoins(int amount)
    {
        // Zero and negative amounts leave the balance untouched; with 200 saved, a claim of 50
        // stores 250.
        if (amount <= 0) return;
        int balance = PlayerPrefs.GetInt(MoneyKey, 0);
        PlayerPrefs.SetInt(MoneyKey, balance + amount);
        Log.Info("Daily reward: " + amount + " coins credited");
    }

    public void SetActiveDailyReward(bool stats)
    {
        // The launch screen asks on its load and again when its entrance ends: an open panel stays as it is.
        if (stats && Panel != null && Panel.GameObject.ActiveSelf && _rawImage != null && _rawImage.Enabled && !isClaimButtonPressed) return;
        Panel?.GameObject.SetActive(stats);
        heading?.GameObject.SetActive(stats);
        if (_rawImage != null) _rawImage.Enabled = stats;
        if (!stats || Panel == null) return;
        var s = Panel.LocalScale;
        // Only the width starts at zero, so the panel unfolds sideways to full scale.
        Panel.LocalScale = new Vector3(0f, s.Y, s.Z);
        Tween.ScaleTo(Panel.GameObject, Vector3.One, new TweenOptions { Time = 0.5f, Ease = EaseType.easeOutBack });
    }

    public override void Start()
    {
        if (rewardText != null)
        {
            rewardText.text = "";
            rewardText.GameObject.SetActive(false);
        }
        int s = PlayerPresfManager.consecutiveDay;
        // Must be read before the first claim, since the flight starts by moving this same text
        // onto today's tile.
        if (rewardText != null) totalCoinsPos = rewardText.Transform.LocalPosition;
        if (s > Days) return;
        if (reward == null || bg == null)
        {
            Log.Error("DailyRewardHandler: no tile template or tile row; the reward panel has no days");
            return;
        }
        // The streak day s splits the tiles into four kinds. With s = 3, days 1 and 2 show as
        // collected, day 3 can be claimed for 50 coins, day 4 reads "Tomorrow" and days 5 to 7 are
        // dimmed without a label. With s = 7 no tile is tomorrow's, so claimTomorrowReward stays
        // null.
        for (int i = 1; i <= Days; i++)
        {
            var go = Instantiate(reward.GameObject, reward.Position, reward.Rotation, null);
            go.SetActive(true);
            var tile = dailyReward = go.GetComponent<DailyReward>();
            if (tile == null)
            {
                Log.Error("DailyRewardHandler: the tile template has no DailyReward; the reward panel has no days");
                Destroy(go);
                return;
            }
            int amount = rewardValues[i - 1];
            if (tile.text_day != null) tile.text_day.text = "Day\n" + i.ToString(CultureInfo.InvariantCulture);
            if (tile.text_reward != null) tile.text_reward.text = "+" + amount.ToString(CultureInfo.InvariantCulture);
            go.Transform.SetParent(bg.Transform, false);
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalScale = Vector3.One;
            var label = tile.DoneLabel;
            if (i == s + 1)
            {
                Dim(tile);
                // Only the mark's picture is disabled, not its object, so the child label
                // "Tomorrow" can still show.
                if (tile.done != null) tile.done.Enabled = false;
                tile.claim?.GameObject.SetActive(false);
                if (label != null) label.text = "Tomorrow";
                claimTomorrowReward = tile;
            }
            else if (i > s + 1)
            {
                tile.claim?.GameObject.SetActive(false);
                Dim(tile);
                if (tile.done != null) tile.done.Enabled = false;
                if (label != null) label.text = "";
            }
            else if (i == s)
            {
                if (tile.done != null) tile.done.Enabled = true;
                claimTodayReward = tile;
                rewardCoins = amount;
                var button = tile.claim?.GameObject.GetComponent<Button>();
                if (button != null) button.onClick.AddListener(ClaimReward);
                else Log.Error("DailyRewardHandler: today's tile has no claim button");
                isClaimButtonPressed = false;
                if (label != null) label.text = "Today";
                // The whole object goes off here, hiding mark and "Today" label together until
                // ClaimReward switches it on.
                tile.done?.GameObject.SetActive(false);
                if (tile.claim != null)
                {
                    var pulse = tile.claim.GameObject.AddComponent<WobbleEffect>();
                    pulse.dur = 0.5f;
                    pulse.wobbleAmount = 0.85f;
                }
            }
            else
            {
                if (tile.done != null) tile.done.Enabled = true;
                tile.done?.GameObject.SetActive(true);
                tile.claim?.GameObject.SetActive(false);
                if (label != null) label.text = "";
            }
        }
    }

    private void Dim(DailyReward tile)
    {
        // Reuses the tile's own group if it has one; its alpha fades the tile with all its
        // children.
        var group = tile.Group ?? tile.GameObject.AddComponent<CanvasGroup>();
        group.alpha = dullValue;
    }

    /// <summary>Opens the panel unless today's reward was taken or the streak is past seven days.</summary>
    public void LaunchDailyReward()
    {
        int day = PlayerPresfManager.consecutiveDay, received = PlayerPresfManager.receivedRewardDayNum;
        // With streak day 3 the panel opens while the last received day is 2 and stays shut once
        // it is 3.
        if (day > Days || day == received)
        {
            Log.Info("alereadyRewarded " + received + "d " + day);
            return;
        }
        Log.Info("Reward");
        SetActiveDailyReward(true);
    }

    /// <summary>The claim button: takes today's coins once and closes the panel.</summary>
    public void ClaimReward()
    {
        if (isClaimButtonPressed) return;
        if (claimTodayReward != null)
        {
            // Set before the coins start to fly, so a second press during the closing seconds
            // neither pays again nor starts another close.
            isClaimButtonPressed = true;
            RewardCoinMoveEffect();
            claimTodayReward.done?.GameObject.SetActive(true);
            claimTodayReward.claim?.GameObject.SetActive(false);
            var label = claimTodayReward.DoneLabel;
            if (label != null) label.text = "Today";
            PlayerPresfManager.receivedRewardDayNum = PlayerPresfManager.consecutiveDay;
            // The day is written to both values: LaunchDailyReward compares against
            // receivedRewardDayNum, and this one is its Prefs_ counterpart.
            PlayerPresfManager.Prefs_ReceivedRewardDayNum = PlayerPresfManager.consecutiveDay;
        }
        if (claimTomorrowReward != null)
        {
            claimTomorrowReward.done?.GameObject.SetActive(true);
            if (claimTomorrowReward.done != null) claimTomorrowReward.done.Enabled = false;
            var label = claimTomorrowReward.DoneLabel;
            if (label != null) label.text = "Tomorrow";
        }
        StartCoroutine(CloseRewardAlert());
    }

    public void RewardCoinMoveEffect()
    {
        // With no text to fly, the coins are paid at once instead of after the flight.
        if (rewardText == null || claimTodayReward?.text_reward == null)
        {
            DeactiveSelf();
            return;
        }
        rewardText.GameObject.SetActive(true);
        rewardText.text = "+" + rewardCoins.ToString(CultureInfo.InvariantCulture);
        // The start is set in world space because the tile has a different parent; the flight then
        // runs in local space to match totalCoinsPos.
        rewardText.Transform.Position = claimTodayReward.text_reward.Transform.Position;
        Tween.MoveTo(rewardText.GameObject, totalCoinsPos, new TweenOptions
        {
            Time = 1f, IsLocal = true, Ease = EaseType.easeInBack, OnComplete = nameof(DeactiveSelf), OnCompleteTarget = GameObject,
        });
    }

    /// <summary>
    /// Called by name when the flight ends, on this component's object, or directly when there is
    /// no flight. This is the step that pays the coins.
    /// </summary>
    public void DeactiveSelf()
    {
        OnRewardRecieved(rewardCoins);
        rewardText?.GameObject.SetActive(false);
    }

    public IEnumerator CloseRewardAlert()
    {
        // Outlasts the one-second flight, so the amount lands before the panel folds. With the
        // half-second fold below, OnRewardClosed comes about two seconds after the claim.
        yield return Wait.Seconds(1.5f);
        if (Panel != null)
        {
            var s = Panel.LocalScale;
            Tween.ScaleTo(Panel.GameObject, new Vector3(0f, s.Y, s.Z), new TweenOptions { Time = 0.5f, Ease = EaseType.easeInBack });
        }
        yield return Wait.Seconds(0.5f);
        // The panel object stays active at zero width; the disabled picture is what tells
        // SetActiveDailyReward that it is closed.
        if (_rawImage != null) _rawImage.Enabled = false;
        OnRewardClosed();
    }

    internal static void ResetStatics()
    {
        registered = 0;
        totalCoinsPos = Vector3.Zero;
        // Drops every subscriber, including CreditCoins, so only handlers that wake afterwards
        // credit coins. The empty delegates let the events be raised without a null check.
        OnRewardRecieved = delegate { };
        OnRewardClosed = delegate { };
    }
}
