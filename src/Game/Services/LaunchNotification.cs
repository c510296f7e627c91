using System.Globalization;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Engine.Tweening;
using Velk.Engine.UI;
using Velk.Game.Core;
using Velk.Game.Menus;
using PlayerStats = Velk.Game.Core.PlayerStatsEnum.PlayerStats;

namespace Velk.Game.Services;

/// <summary>
/// The persistent notification canvas. When the game starts it loads the saved character data for the roster; on
/// every entry of the launch scene, and when the day streak changes there, it unlocks the streak characters whose
/// day count is reached, queues every character unlocked by play and announces them one at a time in the unlock
/// alert, which the player closes. With nothing to announce it asks the daily reward to open, from the second
/// entry since the reward last closed. Characters the unlock watcher unlocks during play join the same queue.
/// </summary>
public sealed class LaunchNotification : Component
{
    public const float AlertSlideTime = 0.2f;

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
    public static bool dontLauncAlert;

    public bool deletePrefs;
    public RectTransform? notificationRectTransform;
    public Vector3 acutalPos;
    public Vector3 outOfScreenPos;
    public float alertLauchDur = 1f;
    public float stayDuration = 1f;
    public Text? notificationDisText;
    public Text? notificationDayText;
    public Text? unlockAlertDisText;
    public Text? name_unlockAler_Text;
    public Transform? notificationspawnPoint;
    public Transform? unlockSpawnPoint;
    public RectTransform? unlockAlert;
    public Vector3 unlockAlertActualPos;
    public PlayerList? playerlist;
    public Canvas? canvas;
    public GameObject? plr;
    public GameObject? plrUnlockAlert;
    /// <summary>The queue of roster indices to announce.</summary>
    public List<int> unlockPlayerIndex = new();
    public List<int> lockedPlayersList = new();
    public string launchNotificationSceneName = "";
    public Camera? notificationCamera;
    public float actualPlaneDistance;
    public int isUnlockAlertInProgess;
    public RawImage? notificationRefImg;
    public RawImage? alertRefImg;
    public bool playerDataAdded;

    private bool _isInstance;

    public override void Awake()
    {
        if (EngineObject.IsAlive(instance))
        {
            Destroy(GameObject);
            return;
        }
        if (deletePrefs) SettingsWipe.Request(nameof(LaunchNotification));
        instance = this;
        _isInstance = true;
        var roster = Roster;
        PlayerPresfManager.Init(roster != null ? roster.Count : 1);
        if (roster == null) Log.Error("LaunchNotification: no roster; only character 1 is known");

        if (canvas != null) actualPlaneDistance = canvas.planeDistance;
        DontDestroyOnLoad(GameObject);
        unlockAlert?.GameObject.SetActive(false);
        launchNotificationSceneName = SceneManager.GetActiveScene().Name;
        notificationspawnPoint?.GameObject.SetActive(false);
        unlockSpawnPoint?.GameObject.SetActive(false);
        notificationRectTransform?.GameObject.SetActive(false);
        if (unlockAlert != null) unlockAlertActualPos = unlockAlert.LocalPosition;
        outOfScreenPos = new Vector3(0f, 1.2f * Screen.Height, 0f);

        SceneManager.SceneLoaded += OnSceneLoaded;
        NotificationHandler.ShowGamePlayNotification += OnShowGamePlayNotification;
        TimeManager.OnconsecutiveDay += OnconsecutiveDayEvent;
    }

    public override void Start()
    {
        if (!_isInstance) return;
        if (notificationRectTransform != null)
        {
            acutalPos = notificationRectTransform.LocalPosition;
            notificationRectTransform.LocalPosition = new Vector3(acutalPos.X, 1.2f * Screen.Height, acutalPos.Z);
        }
        outOfScreenPos = new Vector3(0f, 1.2f * Screen.Height, 0f);
        playerDataAdded = false;
        DailyRewardHandler.OnRewardClosed += ResetCounter;
    }

    public override void OnDestroy()
    {
        if (!_isInstance) return;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        NotificationHandler.ShowGamePlayNotification -= OnShowGamePlayNotification;
        TimeManager.OnconsecutiveDay -= OnconsecutiveDayEvent;
        DailyRewardHandler.OnRewardClosed -= ResetCounter;
        Singletons.Release(this, ref instance);
    }

    private PlayerList? Roster => playerlist != null ? playerlist : PlayerList.Live;

    /// <summary>The card that slides in and out: the alert's first child.</summary>
    private Transform? AlertCard => unlockAlert != null && unlockAlert.Transform.Children.Count > 0 ? unlockAlert.Transform.Children[0] : null;

    public void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        ResetPlaneDistance();
        displayCount = 0;
        PickCamera();
        if (plr != null)
        {
            if (notificationRectTransform != null)
            {
                Tween.Stop(notificationRectTransform.GameObject);
                notificationRectTransform.LocalPosition = new Vector3(acutalPos.X, 1.2f * Screen.Height, acutalPos.Z);
                notificationRectTransform.GameObject.SetActive(false);
            }
            Destroy(plr);
            plr = null;
        }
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

    /// <summary>The canvas renders with the notification or launch-screen camera of the scene, or its only camera.</summary>
    private void PickCamera()
    {
        if (canvas == null) return;
        var cameras = Camera.AllEnabled;
        int notification = LayerMask.NameToLayer("Notification"), mainScreen = LayerMask.NameToLayer("MainScreen");
        foreach (var cam in cameras)
        {
            int layer = cam.GameObject.Layer;
            if (layer != notification && layer != mainScreen) continue;
            canvas.worldCamera = cam;
            notificationCamera = cam;
            if (layer != mainScreen) cam.Enabled = false;
        }
        if (cameras.Count == 1) canvas.worldCamera = cameras[0];
    }

    /// <summary>Asks for the daily reward when nothing waits to be announced, from the second entry on.</summary>
    public void checkRewardAlert()
    {
        if (unlockPlayerIndex.Count == 0 && countMainScreenEntry > 1) LaunchRewardAlert();
    }

    public void ResetCounter() => countMainScreenEntry = 0;

    public void OnconsecutiveDayEvent(int days)
    {
        if (notificationDayText != null)
        {
            notificationDayText.GameObject.SetActive(true);
            notificationDayText.text = days.ToString(CultureInfo.InvariantCulture);
        }
        CheckOnConsecutiveDay();
        // The streak's notice hides the notice picture, but leaves the unlock watcher free: the streak is announced
        // on nearly every day's first launch, and switching the watcher off for the rest of that run would keep
        // every character unlocked by play from being unlocked.
        var watcher = NotificationHandler.instance;
        if (watcher != null && watcher.isNotificationInProgress == 0 && notificationRefImg != null) notificationRefImg.Enabled = false;
    }

    /// <summary>On the launch scene: unlocks and queues the streak characters whose day count is reached, then announces.</summary>
    public void CheckOnConsecutiveDay()
    {
        if (SceneManager.GetActiveScene().Name != launchNotificationSceneName) return;
        var roster = Roster;
        if (roster == null) return;
        for (int i = 0; i < roster.Count; i++)
        {
            var character = roster.Character(i + 1);
            if (character != null && UnlockByStreak(character, i + 1)) unlockPlayerIndex.Add(i);
        }
        LaunchUnlockAlert();
    }

    private static bool UnlockByStreak(PlayerData character, int number)
    {
        if (character._unlockType != PlayerData.UnlockType.Unlock_with_X_consecutive_days) return false;
        if (PlayerPresfManager.StateOf(number) > (int)PlayerStats.unlockedFromPlayerSelection) return false;
        if (PlayerPresfManager.Prefs_ConsecutiveDay < character.valueToUnlock) return false;
        PlayerPresfManager.Prefs_SetPlayerStats(number, (int)PlayerStats.unlockedFromGamePlay);
        return true;
    }

    // ---- the unlock alert ------------------------------------------------------------------------------

    /// <summary>Shows the next queued character, unless an alert is on screen or none is left.</summary>
    public void LaunchUnlockAlert()
    {
        if (isUnlockAlertInProgess == 1) return;
        OnLaunchUnlockAlert();
        if (plrUnlockAlert != null) Destroy(plrUnlockAlert);
        plrUnlockAlert = null;
        Log.Info("displayCount " + displayCount + "unlockPlayerIndex " + unlockPlayerIndex.Count);
        if (displayCount >= unlockPlayerIndex.Count) return;
        var character = Roster?.Character(unlockPlayerIndex[displayCount] + 1);
        if (character == null)
        {
            Log.Warning($"LaunchNotification: queued roster index {unlockPlayerIndex[displayCount]} is no character; skipped");
            displayCount++;
            LaunchUnlockAlert();
            return;
        }
        isUnlockAlertInProgess = 1;
        if (name_unlockAler_Text != null) name_unlockAler_Text.text = character.playerName;
        if (unlockAlert != null)
        {
            unlockAlert.GameObject.SetActive(true);
            var card = AlertCard;
            if (card != null)
            {
                card.LocalPosition = new Vector3(0f, -1.2f * Screen.Height, 0f);
                Tween.MoveTo(card.GameObject, unlockAlertActualPos, new TweenOptions { Time = AlertSlideTime, Ease = EaseType.linear, IsLocal = true });
            }
        }
        if (unlockAlertDisText != null) unlockAlertDisText.text = UnlockDiscription.GetUnlockDis(false, character._unlockType, character.valueToUnlock);
        if (unlockSpawnPoint != null)
        {
            plrUnlockAlert = Instantiate(character.GameObject, unlockSpawnPoint.Parent);
            plrUnlockAlert.Transform.LocalPosition = unlockSpawnPoint.LocalPosition;
            plrUnlockAlert.Transform.LocalScale = unlockSpawnPoint.LocalScale;
            plrUnlockAlert.SetActive(true);
        }
        displayCount++;
        if (alertRefImg != null) alertRefImg.texture = character.characterTexture;
    }

    /// <summary>The alert's close control: the card slides away, then the next character comes.</summary>
    public void DeactiveUnlockAlert()
    {
        var card = AlertCard;
        if (card == null)
        {
            DisableUnlockAlert();
            return;
        }
        Tween.Stop(card.GameObject);
        Tween.MoveTo(card.GameObject, outOfScreenPos, new TweenOptions
        {
            Time = AlertSlideTime, Ease = EaseType.linear, IsLocal = true,
            OnComplete = nameof(DisableUnlockAlert), OnCompleteTarget = GameObject,
        });
    }

    public void DisableUnlockAlert()
    {
        isUnlockAlertInProgess = 0;
        unlockAlert?.GameObject.SetActive(false);
        if (displayCount < unlockPlayerIndex.Count)
        {
            LaunchUnlockAlert();
            return;
        }
        if (notificationCamera != null && notificationCamera.GameObject.Layer != LayerMask.NameToLayer("MainScreen")) notificationCamera.Enabled = false;
        unlockPlayerIndex.Clear();
        displayCount = 0;
        NotificationHandler.stopCheckingNotification = false;
        if (plrUnlockAlert != null) Destroy(plrUnlockAlert);
        plrUnlockAlert = null;
        Log.Info("ad.....");
    }

    /// <summary>The launch screen's background has come in: the alerts, then the daily reward.</summary>
    public void OnBgAnimationCompleted()
    {
        LaunchUnlockAlert();
        checkRewardAlert();
    }

    // ---- the in-game notice ----------------------------------------------------------------------------

    /// <summary>A character the unlock watcher unlocked during play: its notice is made ready and it joins the queue.</summary>
    public void OnShowGamePlayNotification(PlayerData plrData, int indx)
    {
        if (notificationRefImg != null) notificationRefImg.texture = plrData.characterTexture;
        if (notificationspawnPoint != null)
        {
            plr = Instantiate(plrData.GameObject, notificationspawnPoint.Parent);
            plr.Transform.LocalPosition = notificationspawnPoint.LocalPosition;
            plr.Transform.LocalScale = notificationspawnPoint.LocalScale;
        }
        if (notificationRefImg != null) notificationRefImg.Enabled = true;
        notificationDayText?.GameObject.SetActive(false);
        unlockPlayerIndex.Add(indx);
    }

    public void RetunBack()
    {
        if (notificationRectTransform == null) { OnReturnBack(); return; }
        Tween.MoveTo(notificationRectTransform.GameObject, outOfScreenPos, new TweenOptions
        {
            Time = alertLauchDur, Delay = stayDuration, Ease = EaseType.linear, IsLocal = true,
            OnComplete = nameof(OnReturnBack), OnCompleteTarget = GameObject,
        });
    }

    /// <summary>The in-game notice has gone.</summary>
    public void OnReturnBack()
    {
        notificationRectTransform?.GameObject.SetActive(false);
        if (!NotificationHandler.stopCheckingNotification && notificationCamera != null && notificationCamera.GameObject.Layer != LayerMask.NameToLayer("MainScreen"))
            notificationCamera.Enabled = false;
        OnCompleteNotification();
        if (plr != null) Destroy(plr);
        plr = null;
    }

    public void ResetPlaneDistance()
    {
        if (canvas != null) canvas.planeDistance = actualPlaneDistance;
    }

    public void OnGamePaused()
    {
        if (canvas != null) canvas.planeDistance = 0f;
    }

    public void SetLayerRecursively(GameObject obj)
    {
        foreach (var _ in obj.GetComponentsInChildren<Transform>(true)) { }
    }

    public void ShowDialogue(string dis) { }

    public System.Collections.IEnumerator LaunchUnlockAlertAfterDelay()
    {
        yield return Wait.Seconds(1f);
    }

    internal static void ResetStatics()
    {
        instance = null;
        displayCount = 0;
        countMainScreenEntry = 0;
        dontLauncAlert = false;
        OnCompleteNotification = delegate { };
        OnLaunchUnlockAlert = delegate { };
        LaunchRewardAlert = delegate { };
        OnPlayerChanged = delegate { };
    }
}
