/*
 * Drives the panel from the static event PlayerSelectionData.OnUnlockButtonPressed, which Awake
 * subscribes to. Each event stores the tapped card, its data and its number, and the later button
 * calls (buy, select, less-coins note) work on those stored values, so a tap has to come first.
 * The coin balance is not cached: it is read from PlayerPrefs under MoneyKey whenever it is
 * needed. Selecting or buying goes through the stored card, and a purchase then redraws the other
 * cards held by PlayerSelectionManager.
 */
using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.Tweening;
using Velk.Engine.UI;
using Velk.Game.Core;
using PlayerStats = Velk.Game.Core.PlayerStatsEnum.PlayerStats;

namespace Velk.Game.Menus;

/// <summary>
/// The unlock panel of the selection screen, opened by every tap on a card. A locked character shows its name,
/// picture, coin price and play condition, with the buy offer when the coins cover the price; an owned one shows
/// "Player Unlocked" and its select button, or the selected mark. Two taps in a row on an owned card select it.
/// </summary>
public sealed class PlayerUnlockHandler : Component
{
    public const string MoneyKey = "money";
    public const float PanelTweenTime = 0.25f;
    public const float NoteCloseDelay = 0.2f;

    public Text? text_heading;
    public Text? text_discription;
    public Text? text_discription_mission;
    public Text? text_stats;
    public RectTransform? percentageBar;
    public RectTransform? unlockAlert;
    public Text? player_price;
    public Text? player_price2;
    public Text? totalEarningsText;
    public Image? player_price_GreyBG;
    public Image? player_price_PurpleBG;
    public Image? slashImg;
    public RawImage? selectedPlayerImage;
    public Image? LockedImg;
    public GameObject? lessCoinsText;
    public GameObject? selectPlayerButton;
    public GameObject? selectedPlayerButton;
    public GameObject? playerUnlockPaticle;
    public PlayerSelection? currentPlayerPSref;
    public PlayerData? currentPlayerDataRef;
    /// <summary>
    /// Card name from the first tap of a pair, compared in CountTap; the character's display name
    /// comes from PlayerData instead.
    /// </summary>
    public string currentPlayerName = "";
    /// <summary>
    /// Taps counted so far towards a pair. Being static it outlives the component, so Awake sets it
    /// back to 0.
    /// </summary>
    public static int clickCount;
    /// <summary>
    /// One-based number of the tapped character; buyPlayer buys and selects this number.
    /// </summary>
    public int targetInAppNum;

    public override void Awake()
    {
        PlayerSelectionData.OnUnlockButtonPressed += OnUnlockButtonPressed;
        clickCount = 0;
    }

    /// <summary>
    /// The event is static and would keep calling this handler after its scene is gone unless it is
    /// removed here.
    /// </summary>
    public override void OnDestroy() => PlayerSelectionData.OnUnlockButtonPressed -= OnUnlockButtonPressed;

    public override void Start()
    {
        Show(playerUnlockPaticle, false);
        UpdateTotalEarnings(GetTotalMoney());
    }

    /// <summary>
    /// Both overloads accept null, so panel parts that the level data leaves unset are skipped.
    /// </summary>
    private static void Show(GameObject? go, bool on) => go?.SetActive(on);
    private static void Show(Component? c, bool on) => c?.GameObject.SetActive(on);

    /// <summary>
    /// The first child of the alert is what gets scaled, while the alert object itself is only
    /// switched on; null when there is no alert or it has no child.
    /// </summary>
    private GameObject? Content => unlockAlert != null && unlockAlert.Transform.ChildCount > 0 ? unlockAlert.Transform.GetChild(0).GameObject : null;

    public void OnUnlockButtonPressed(PlayerData playerData, int indexNumber, bool isLocked, PlayerSelection selectedPSref)
    {
        currentPlayerPSref = selectedPSref;
        currentPlayerDataRef = playerData;
        targetInAppNum = indexNumber;
        // Has to run before the branches below: it hides the lock picture, which the locked branch
        // may show again, and clears a less-coins note left from the previous card.
        ResetAllButtons();
        Show(unlockAlert, true);
        ScaleIn(Content);
        ScaleIn(selectedPlayerImage?.GameObject);

        if (isLocked)
        {
            SetText(text_heading, playerData.playerName);
            // A price below 1 is raised to 1 and written back to the data, so buyPlayer later
            // charges the same price that is shown here.
            int price = Math.Max(playerData.valueToUnlock, 1);
            playerData.valueToUnlock = price;
            // With a price of 500, a balance of 499 gives the grey, slashed price and the lock,
            // while exactly 500 gives the purple buy offer.
            bool short_ = price > GetTotalMoney();
            Show(player_price_GreyBG, short_);
            Show(slashImg, short_);
            Show(LockedImg, short_);
            Show(player_price_PurpleBG, !short_);
            SetText(player_price, Number(price));
            SetText(player_price2, Number(price));
            SetText(text_discription, "To Unlock");
            SetText(text_discription_mission, UnlockDiscription.GetUnlockDis(true, playerData._unlockType, price));
            Show(percentageBar?.Transform.Parent?.GameObject, false);
            if (selectedPlayerImage != null) selectedPlayerImage.texture = playerData.characterTexture;
            Show(selectPlayerButton, false);
            Show(selectedPlayerButton, false);
        }
        else
        {
            SetText(text_discription_mission, "Select Player");
            Show(player_price_GreyBG, false);
            Show(slashImg, false);
            Show(LockedImg, false);
            Show(player_price_PurpleBG, false);
            SetText(text_heading, playerData.playerName);
            Show(text_stats, false);
            Show(percentageBar?.Transform.Parent?.GameObject, false);
            SetText(text_discription, "Player Unlocked");
            if (selectedPlayerImage != null) selectedPlayerImage.texture = playerData.characterTexture;
            bool isSelection = indexNumber == PlayerPresfManager.Prefs_Selected_Player_Num;
            var selectImage = selectPlayerButton != null ? selectPlayerButton.GetComponent<RawImage>() : null;
            Show(selectPlayerButton, !isSelection);
            // UpdateSelectPlayerButton disables this image as well as the button, so activating
            // the button alone would leave it without its picture.
            if (selectImage != null) selectImage.Enabled = !isSelection;
            Show(selectedPlayerButton, isSelection);
            // Runs after the select button is shown, because UpdateSelectPlayerButton ignores the
            // call while that button is inactive.
            if (!isSelection) CountTap(selectedPSref);
        }

        // The model is addressed by a zero-based index, the strip and the cards by the one-based
        // number.
        PlayerModelSelection.instance?.ChangePlayerModelOnButtonClick(indexNumber - 1);
        PlayerSelectionManager.instance?.ChangeContentPositionOnSelectedPlayer(indexNumber);
        PlayerSelectionManager.instance?.ResetScalingOnOtherPlayers(indexNumber);
    }

    // Two taps in a row on the same owned card that is not the selection select it.
    private void CountTap(PlayerSelection card)
    {
        clickCount++;
        if (clickCount == 2)
        {
            if (currentPlayerName == card.Name) UpdateSelectPlayerButton();
            else clickCount = 0;
        }
        else if (clickCount == 1) currentPlayerName = card.Name;
        else clickCount = 0;
    }

    /// <summary>
    /// Invariant culture keeps the number's text the same whatever the device's language settings.
    /// </summary>
    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void SetText(Text? t, string s)
    {
        if (t != null) t.text = s;
    }

    private static void ScaleIn(GameObject? go)
    {
        if (go == null) return;
        // Only the width starts at zero, so the object opens sideways at full height.
        go.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        Tween.ScaleTo(go, Vector3.One, new TweenOptions { Time = PanelTweenTime, Ease = EaseType.easeOutBack });
    }

    private void ScaleOut(GameObject? go)
    {
        if (go == null) return;
        Tween.ScaleTo(go, new Vector3(0f, 1f, 1f), new TweenOptions
        {
            Time = PanelTweenTime, Ease = EaseType.easeInBack, OnComplete = nameof(DeactiveUnlockAlert), OnCompleteTarget = GameObject,
        });
    }

    /// <summary>The buy offer: the price comes off the balance, the character is owned, chosen and selected.</summary>
    public void buyPlayer()
    {
        if (currentPlayerDataRef == null || currentPlayerPSref == null) return;
        int price = currentPlayerDataRef.valueToUnlock;
        // The state check stops a second press from charging again, since a bought character is no
        // longer locked. In that case the note opened below stays hidden if the balance still
        // covers the price.
        if (GetTotalMoney() < price || PlayerPresfManager.StateOf(targetInAppNum) != (int)PlayerStats.locked)
        {
            // Only a locked character the balance covers can be bought; anything else is a stale offer.
            OpenLessCoinsAlertDialog();
            return;
        }
        int n = targetInAppNum;
        PlayerPresfManager.Prefs_Selected_Player_Num = n;
        PlayerPresfManager.SetStateInMemory(n, (int)PlayerStats.playedWithNewCharcter);
        PlayerPresfManager.Prefs_SetPlayerStats(n, (int)PlayerStats.playedWithNewCharcter);
        // Passes the balance before the purchase, because SetTotalMoney takes the price off
        // itself; subtracting it here too would charge twice.
        SetTotalMoney(GetTotalMoney());
        UpdateTotalEarnings(GetTotalMoney());
        // The bought character is the selection now: the card that was selected must lose that look.
        PlayerSelectionData.targetNumber = n;
        currentPlayerPSref.PlayerUnlocked();
        currentPlayerPSref.ShowLockedPlayerAlert();
        Show(playerUnlockPaticle, true);
        StartCoroutine(PlayUnlockEffect());
        PlayerSelectionSound.instance?.UnlockButtonSound();
        // The stored selection is one-based and the card list zero-based, hence the minus one.
        UpdateAllOtherPlayers(PlayerPresfManager.Prefs_Selected_Player_Num - 1);
    }

    private IEnumerator PlayUnlockEffect()
    {
        var particles = playerUnlockPaticle != null ? playerUnlockPaticle.GetComponentInChildren<Engine.Particles.ParticleSystem>(true) : null;
        particles?.Play();
        // Keeps the effect object active for the particles' duration; without a particle system
        // the wait is zero seconds.
        yield return Wait.Seconds(particles != null ? particles.duration : 0f);
        Show(playerUnlockPaticle, false);
    }

    /// <summary>The grey price: the note that the coins do not cover the price.</summary>
    public void OpenLessCoinsAlertDialog()
    {
        // Does nothing when the balance covers the price, so the note cannot replace a valid buy
        // offer.
        if (currentPlayerDataRef == null || GetTotalMoney() >= currentPlayerDataRef.valueToUnlock) return;
        if (lessCoinsText != null)
        {
            lessCoinsText.Transform.LocalScale = new Vector3(0f, 0.8f, 0.8f);
            Tween.ScaleTo(lessCoinsText, new Vector3(0.8f, 0.8f, 0.8f), new TweenOptions { Time = PanelTweenTime, Ease = EaseType.easeInCirc });
        }
        Show(lessCoinsText, true);
        Show(LockedImg, false);
        Show(player_price_GreyBG, false);
        Show(slashImg, false);
    }

    public void DeActiveLessCoinsText() => StartCoroutine(CloseLessCoinsNote());

    /// <summary>
    /// Reverses OpenLessCoinsAlertDialog after a short delay: the note goes, and the lock and grey
    /// price return.
    /// </summary>
    private IEnumerator CloseLessCoinsNote()
    {
        yield return Wait.Seconds(NoteCloseDelay);
        Show(LockedImg, true);
        Show(lessCoinsText, false);
        Show(player_price_GreyBG, true);
        Show(slashImg, true);
    }

    /// <summary>The select button: the shown character becomes the selection.</summary>
    public void UpdateSelectPlayerButton()
    {
        // Reached from the button and from the second tap in CountTap. It acts only while the
        // select button is offered and the selected mark is hidden, so an existing selection is
        // not applied again.
        if (selectPlayerButton == null || !selectPlayerButton.ActiveSelf) return;
        if (selectedPlayerButton != null && selectedPlayerButton.ActiveSelf) return;
        var selectImage = selectPlayerButton.GetComponent<RawImage>();
        if (selectImage != null) selectImage.Enabled = false;
        currentPlayerPSref?.SetNewPlayerAsSelectedOne();
        Show(selectedPlayerButton, true);
        Show(selectPlayerButton, false);
        // Ends the pair, so the next tap counts as a first one.
        clickCount = 0;
    }

    public void DeActiveAlert()
    {
        ScaleOut(Content);
        ScaleOut(selectedPlayerImage?.GameObject);
    }

    public void DeactiveUnlockAlert() { }

    public int GetTotalMoney() => PlayerPrefs.GetInt(MoneyKey, 0);

    /// <summary>
    /// Stores the given balance minus the current character's price, not the given amount: 800 with
    /// a price of 500 saves 300. With no current character the price counts as 0.
    /// </summary>
    public void SetTotalMoney(int totalMoney)
    {
        int price = currentPlayerDataRef != null ? currentPlayerDataRef.valueToUnlock : 0;
        PlayerPrefs.SetInt(MoneyKey, totalMoney - price);
    }

    public void UpdateTotalEarnings(int totalMoney) => SetText(totalEarningsText, Number(totalMoney));

    public void ResetAllButtons()
    {
        Show(LockedImg, false);
        Show(lessCoinsText, false);
    }

    /// <summary>Redraws every card but the selection's.</summary>
    public void UpdateAllOtherPlayers(int selectedPlayerIndex)
    {
        var manager = PlayerSelectionManager.instance;
        if (manager == null) return;
        var cards = manager.allPlayersList;
        // The roster and the card list can differ in length, so only indexes present in both are
        // visited.
        int n = Math.Min(manager.PlayerCount, cards.Count);
        for (int i = 0; i < n; i++)
        {
            if (i == selectedPlayerIndex || !cards[i]) continue;
            var card = cards[i].GetComponent<PlayerSelection>();
            if (card == null) continue;
            card.OnPlayerSelect();
            var bg = card.playerBgImage;
            // After the redraw, a card still carrying the selected background has that image
            // switched off; the length check guards cards with fewer textures.
            if (bg != null && card.levelBgTextures.Length > PlayerSelectionData.SelectedBackground
                && ReferenceEquals(bg.texture, card.levelBgTextures[PlayerSelectionData.SelectedBackground]))
                bg.Enabled = false;
        }
    }

    internal static void ResetStatics() => clickCount = 0;
}
