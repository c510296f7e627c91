using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Menus;
using PlayerStats = Velk.Game.Core.PlayerStatsEnum.PlayerStats;

namespace Velk.Game.Services;

/// <summary>
/// The persistent launch notifications: when the game starts they load the saved character data for the roster;
/// on every entry of the launch scene, and when the day streak changes, they unlock the streak characters whose
/// day count is reached and queue every character unlocked by play for its unlock alert. Characters the unlock
/// watcher unlocks during play join the same queue.
/// </summary>
public sealed class LaunchNotification : Component
{
    public static LaunchNotification? instance;
    /// <summary>Raised when the in-game notice has gone; the unlock watcher then allows the next one.</summary>
    public static event Action OnCompleteNotification = delegate { };
    /// <summary>Raised on every attempt to show an unlock alert.</summary>
    public static event Action OnLaunchUnlockAlert = delegate { };
    /// <summary>Asks the daily reward to open.</summary>
    public static event Action LaunchRewardAlert = delegate { };
    /// <summary>The selected character changed (the menus' picture of it listens).</summary>
    public static event Action OnPlayerChanged = delegate { };
    public static int displayCount;
    /// <summary>Entries of the launch scene since the daily reward was last closed.</summary>
    public static int countMainScreenEntry;

    public PlayerList? playerlist;
    /// <summary>The queue of roster indices to announce.</summary>
    public List<int> unlockPlayerIndex = new();
    public List<int> lockedPlayersList = new();
    public string launchNotificationSceneName = "";
    public int isUnlockAlertInProgess;

    private bool _isInstance;

    public override void Awake()
    {
        if (!Singletons.KeepFirst(this, ref instance)) return;
        _isInstance = true;
        var roster = Roster;
        PlayerPresfManager.Init(roster != null ? roster.Count : 1);
        if (roster == null) Log.Error("LaunchNotification: no roster; only character 1 is known");
        launchNotificationSceneName = SceneManager.GetActiveScene().Name;
        SceneManager.SceneLoaded += OnSceneLoaded;
        NotificationHandler.ShowGamePlayNotification += OnShowGamePlayNotification;
        TimeManager.OnconsecutiveDay += OnconsecutiveDayEvent;
    }

    public override void OnDestroy()
    {
        if (!_isInstance) return;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        NotificationHandler.ShowGamePlayNotification -= OnShowGamePlayNotification;
        TimeManager.OnconsecutiveDay -= OnconsecutiveDayEvent;
        Singletons.Release(this, ref instance);
    }

    private PlayerList? Roster => playerlist != null ? playerlist : PlayerList.Live;

    public void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        displayCount = 0;
        if (scene.Name != launchNotificationSceneName) return;
        countMainScreenEntry++;
        unlockPlayerIndex.Clear();
        lockedPlayersList.Clear();
        var roster = Roster;
        if (roster != null)
        {
            for (int i = 0; i < roster.Count; i++)
            {
                var character = roster.Character(i + 1);
                if (character == null) continue;
                UnlockByStreak(character, i + 1);
                int state = PlayerPresfManager.StateOf(i + 1);
                if (state == (int)PlayerStats.unlockedFromGamePlay) unlockPlayerIndex.Add(i);
                else if (state == (int)PlayerStats.locked) lockedPlayersList.Add(i);
            }
        }
        checkRewardAlert();
    }

    /// <summary>Asks for the daily reward when nothing waits to be announced, from the second entry on.</summary>
    public void checkRewardAlert()
    {
        if (unlockPlayerIndex.Count == 0 && countMainScreenEntry > 1) LaunchRewardAlert();
    }

    public void ResetCounter() => countMainScreenEntry = 0;

    public void OnconsecutiveDayEvent(int days) => CheckOnConsecutiveDay();

    /// <summary>On the launch scene: unlocks and queues the streak characters whose day count is reached.</summary>
    public void CheckOnConsecutiveDay()
    {
        if (SceneManager.GetActiveScene().Name != launchNotificationSceneName) return;
        var roster = Roster;
        if (roster == null) return;
        for (int i = 0; i < roster.Count; i++)
        {
            var character = roster.Character(i + 1);
            if (character != null && UnlockByStreak(character, i + 1) && !unlockPlayerIndex.Contains(i)) unlockPlayerIndex.Add(i);
        }
        OnLaunchUnlockAlert();
    }

    private static bool UnlockByStreak(PlayerData character, int number)
    {
        if (character._unlockType != PlayerData.UnlockType.Unlock_with_X_consecutive_days) return false;
        if (PlayerPresfManager.StateOf(number) > (int)PlayerStats.unlockedFromPlayerSelection) return false;
        if (PlayerPresfManager.Prefs_ConsecutiveDay < character.valueToUnlock) return false;
        PlayerPresfManager.Prefs_SetPlayerStats(number, (int)PlayerStats.unlockedFromGamePlay);
        return true;
    }

    /// <summary>A character the unlock watcher unlocked during play joins the queue.</summary>
    public void OnShowGamePlayNotification(PlayerData plrData, int indx) => unlockPlayerIndex.Add(indx);

    /// <summary>The in-game notice has gone.</summary>
    public void OnReturnBack() => OnCompleteNotification();

    internal static void ResetStatics()
    {
        instance = null;
        displayCount = 0;
        countMainScreenEntry = 0;
        OnCompleteNotification = delegate { };
        OnLaunchUnlockAlert = delegate { };
        LaunchRewardAlert = delegate { };
        OnPlayerChanged = delegate { };
    }
}
