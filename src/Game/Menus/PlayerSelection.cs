using Velk.Engine;
using Velk.Engine.UI;
using Velk.Game.Core;
using PlayerStats = Velk.Game.Core.PlayerStatsEnum.PlayerStats;

namespace Velk.Game.Menus;

/// <summary>
/// One character card: its picture and a background that tells its state (locked, new, selected, chosen before).
/// Tapping it opens the unlock panel; its toggle selects an owned character.
/// </summary>
public sealed class PlayerSelection : PlayerSelectionData
{
    private Button? _imageButton;

    public override void Awake()
    {
        unlockButton?.onClick.AddListener(ShowLockedPlayerAlert);
        _imageButton = playerImage != null ? playerImage.GetComponent<Button>() : null;
        _imageButton?.onClick.AddListener(ShowLockedPlayerAlert);
        selectButton?.onValueChanged.AddListener(SelectPlayer);
        OnPlayerSelection += OnPlayerSelect;
    }

    public override void OnDestroy()
    {
        OnPlayerSelection -= OnPlayerSelect;
        unlockButton?.onClick.RemoveListener(ShowLockedPlayerAlert);
        _imageButton?.onClick.RemoveListener(ShowLockedPlayerAlert);
        selectButton?.onValueChanged.RemoveListener(SelectPlayer);
    }

    public override void Start()
    {
        playersData = playerSampleRef != null ? playerSampleRef.GetComponent<PlayerData>() : null;
        if (playersData == null) Log.Error($"Card {number}: its character copy carries no PlayerData");
        if (playerImage != null && playersData != null) playerImage.texture = playersData.characterTexture;
        if (nameText != null && playersData != null) nameText.text = playersData.playerName;
        if (number == 1)
        {
            selectButton?.GameObject.SetActive(false);
            unlockButton?.GameObject.SetActive(false);
            ShowBackground(SelectedBackground);
            // The first character is always owned and counts as chosen on this screen.
            PlayerPresfManager.SetStateInMemory(1, (int)PlayerStats.playedWithNewCharcter);
        }
        if (number == targetNumber) ShowLockedPlayerAlert();
        OnPlayerSelect();
    }

    private int State => PlayerPresfManager.StateOf(number);

    private void ShowBackground(int index)
    {
        if (playerBgImage == null) return;
        playerBgImage.Enabled = true;
        playerBgImage.texture = index < levelBgTextures.Length ? levelBgTextures[index] : null;
    }

    private void SetToggle(bool on) => selectButton?.SetIsOnWithoutNotify(on);

    /// <summary>Redraws the card's look for the current selection and its state.</summary>
    public void OnPlayerSelect()
    {
        if (number == targetNumber)
        {
            ShowBackground(SelectedBackground);
            SetToggle(true);
            return;
        }
        SetToggle(false);
        int state = State;
        if (state == (int)PlayerStats.locked) ShowBackground(LockedBackground);
        else if (state >= (int)PlayerStats.playedWithNewCharcter)
        {
            ShowBackground(ChosenBackground);
            if (playerBgImage != null) playerBgImage.Enabled = false;
        }
        // An owned character not chosen yet reads as new; a card that was the selection before must not keep that look.
        else ShowBackground(NewBackground);
    }

    /// <summary>A tap on the card: opens the unlock panel for it.</summary>
    public void ShowLockedPlayerAlert()
    {
        if (playersData == null) return;
        if (State == (int)PlayerStats.locked)
        {
            RaiseUnlockButtonPressed(playersData, number, true, this);
            return;
        }
        RaiseUnlockButtonPressed(playersData, number, false, this);
        if (number == targetNumber)
        {
            SetToggle(true);
            ShowBackground(SelectedBackground);
            Transform.LocalScale = SelectedScale;
        }
    }

    /// <summary>The card's toggle changed: turning it on selects an owned character.</summary>
    public void SelectPlayer(bool res)
    {
        if (number == targetNumber)
        {
            SetToggle(true);
            ShowBackground(SelectedBackground);
            return;
        }
        if (!res) return;
        if (State == (int)PlayerStats.locked)
        {
            // A locked character is bought or earned, never taken for free.
            SetToggle(false);
            Log.Info($"Card {number}: a locked character cannot be selected");
            return;
        }
        targetNumber = number;
        PlayerPresfManager.Prefs_Selected_Player_Num = number;
        ShowBackground(SelectedBackground);
        RaisePlayerSelection();
    }

    /// <summary>The unlock panel's select action: this character becomes the selection and counts as chosen.</summary>
    public void SetNewPlayerAsSelectedOne()
    {
        if (State == (int)PlayerStats.locked)
        {
            Log.Info($"Card {number}: a locked character cannot be selected");
            return;
        }
        SetToggle(true);
        targetNumber = number;
        PlayerPresfManager.Prefs_Selected_Player_Num = number;
        PlayerPresfManager.SetStateInMemory(number, (int)PlayerStats.playedWithNewCharcter);
        RaisePlayerSelection();
        ShowBackground(SelectedBackground);
        PlayerPresfManager.Prefs_SetPlayerStats(number, (int)PlayerStats.playedWithNewCharcter);
    }

    /// <summary>After a purchase: the card shows its character as owned.</summary>
    public void PlayerUnlocked()
    {
        selectButton?.GameObject.SetActive(false);
        if (playersData != null && playersData._unlockType == PlayerData.UnlockType.Unlock_with_X_consecutive_days
            && State <= (int)PlayerStats.unlockedFromPlayerSelection)
            PlayerPresfManager.Prefs_SetPlayerStats(number, (int)PlayerStats.unlockedFromGamePlay);
        if (State == (int)PlayerStats.locked)
            PlayerPresfManager.Prefs_SetPlayerStats(number, (int)PlayerStats.unlockedFromPlayerSelection);
        int state = State;
        ShowBackground(state < 0 ? LockedBackground : state <= (int)PlayerStats.displayedUnlockedAlert ? NewBackground : SelectedBackground);
    }
}
