using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Menus;
using PlayerStats = Velk.Game.Core.PlayerStatsEnum.PlayerStats;

namespace Velk.Game.Services;

/// <summary>
/// The unlock watcher. Once a second, from the first scene load on, it compares every character's lifetime counter
/// (or, for streak characters, the day streak) with the character's threshold, and unlocks a character that reached
/// it: its state becomes "unlocked by play" and its notice is announced. One notice at a time; the next may follow
/// once the notice has gone, or after the next scene load.
/// </summary>
public sealed class NotificationHandler : Component
{
    public const float SampleInterval = 1f;
    public const float NoticeRest = 1f;

    public static NotificationHandler? instance;
    /// <summary>Announces an unlocked character with its roster index.</summary>
    public static event Action<PlayerData, int> ShowGamePlayNotification = delegate { };
    public static bool stopCheckingNotification;

    public int current_X_Value;
    /// <summary>0 idle, 1 a notice is running, -1 notices are off for the rest of the process.</summary>
    public int isNotificationInProgress;
    public bool trackingInProgress;

    private bool _isInstance;

    public override void Awake()
    {
        if (EngineObject.IsAlive(instance)) return;
        instance = this;
        _isInstance = true;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    public override void Start()
    {
        if (_isInstance) LaunchNotification.OnCompleteNotification += OnCompleteNotificationEvent;
    }

    public override void OnDestroy()
    {
        if (!_isInstance) return;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        LaunchNotification.OnCompleteNotification -= OnCompleteNotificationEvent;
        Singletons.Release(this, ref instance);
    }

    public void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!trackingInProgress)
        {
            InvokeRepeating(nameof(TrackStatus), SampleInterval, SampleInterval);
            trackingInProgress = true;
        }
        stopCheckingNotification = false;
        if (isNotificationInProgress != -1) isNotificationInProgress = 0;
    }

    /// <summary>The once-a-second sample: every character from the second on is tested against its condition.</summary>
    public void TrackStatus()
    {
        var roster = PlayerList.Live;
        if (roster == null) return;
        for (int i = 1; i < roster.players.Count; i++)
        {
            if (stopCheckingNotification) return;
            var character = roster.Character(i + 1);
            if (character == null) continue;
            current_X_Value = CurrentValue(character, i + 1);
            CheckPlayerStats(i);
        }
    }

    /// <summary>What the character's condition measures now: its counter, or the streak while it is still locked.</summary>
    public static int CurrentValue(PlayerData character, int number)
    {
        if (character._unlockType == PlayerData.UnlockType.Unlock_with_X_consecutive_days)
            return PlayerPresfManager.StateOf(number) < (int)PlayerStats.unlockedFromGamePlay
                ? PlayerPresfManager.Prefs_ConsecutiveDay
                : character.valueToUnlock;
        return GameStatistics.NamesCounter(character._unlockType) ? GameStatistics.Counter((int)character._unlockType) : 0;
    }

    /// <summary>Unlocks roster index <paramref name="i"/> when it is not owned yet and the sampled value reached its threshold.</summary>
    public void CheckPlayerStats(int i)
    {
        var character = PlayerList.Live?.Character(i + 1);
        if (character == null) return;
        if (PlayerPresfManager.StateOf(i + 1) > (int)PlayerStats.unlockedFromPlayerSelection) return;
        if (isNotificationInProgress != 0) return;
        if (current_X_Value < character.valueToUnlock) return;
        isNotificationInProgress = 1;
        Log.Info("current_X_Value  " + current_X_Value + "  i " + i);
        UnlockNewPlayer(i);
    }

    public void UnlockNewPlayer(int indx)
    {
        var character = PlayerList.Live?.Character(indx + 1);
        if (character == null) return;
        Log.Info("UnlockNewPlayer " + indx);
        ShowGamePlayNotification(character, indx);
        PlayerPresfManager.Prefs_SetPlayerStats(indx + 1, (int)PlayerStats.unlockedFromGamePlay);
    }

    public void OnCompleteNotificationEvent() => StartCoroutine(ResetNotification());

    private System.Collections.IEnumerator ResetNotification()
    {
        yield return Wait.Seconds(NoticeRest);
        isNotificationInProgress = 0;
    }

    internal static void ResetStatics()
    {
        instance = null;
        stopCheckingNotification = false;
        ShowGamePlayNotification = delegate { };
    }
}
