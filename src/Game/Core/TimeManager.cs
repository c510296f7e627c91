using System.Collections;
using System.Globalization;
using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Core;

/// <summary>
/// Keeps the streak of consecutive playing days. One second after each load of the scene it was created in, it
/// compares today's date with the saved first day of the streak: the next calendar day lengthens the streak, a
/// missed day starts a new one, and either is saved and announced through <see cref="OnconsecutiveDay"/>.
/// The date comes from the device's clock.
/// </summary>
public sealed class TimeManager : Component
{
    public const string PreviousDateTimeKey = "PreviousDateTime";
    /// <summary>How the first day is saved: the same text on every machine, whatever its language settings.</summary>
    public const string SavedDateFormat = "yyyy-MM-dd'T'HH:mm:ss";

    public DateTime currentDateTime;
    public string strPrevDateTime = "";
    public string str_Current_dateTime = "";
    public DateTime targetDateTime;
    public DateTime prev_DateTime;
    public static TimeSpan remainingTime;
    public static TimeManager? instance;
    public int targetDays = 3;
    public string launchNotificationSceneName = "";

    /// <summary>Raised with the streak length in days when a streak starts, grows or starts again.</summary>
    public static event Action<int> OnconsecutiveDay = delegate { };

    public override void Awake()
    {
        if (EngineObject.IsAlive(instance)) return;
        instance = this;
        launchNotificationSceneName = SceneManager.GetActiveScene().Name;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    public override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        instance = null;
    }

    public void OnSceneLoaded(Scene scene, LoadSceneMode mode) => StartCoroutine(InitializeAfterDelay());

    private IEnumerator InitializeAfterDelay()
    {
        yield return Wait.Seconds(1f);
        if (SceneManager.GetActiveScene().Name == launchNotificationSceneName) CheckStreak();
    }

    /// <summary>The streak check on today's date.</summary>
    public void CheckStreak()
    {
        currentDateTime = Application.Device.LocalNow;
        str_Current_dateTime = Format(currentDateTime);

        strPrevDateTime = PlayerPrefs.GetString(PreviousDateTimeKey, "");
        if (strPrevDateTime.Length == 0)
        {
            strPrevDateTime = str_Current_dateTime;
            PlayerPrefs.SetString(PreviousDateTimeKey, strPrevDateTime);
            OnconsecutiveDay(PlayerPresfManager.consecutiveDay);
            return;
        }

        if (!TryParseSaved(strPrevDateTime, out prev_DateTime))
        {
            // An unreadable first day cannot continue a streak: a new one starts today.
            Log.Warning($"TimeManager: the saved first day '{strPrevDateTime}' is not a date; a new streak starts today");
            Restart();
            return;
        }

        targetDateTime = prev_DateTime.AddDays(targetDays);
        remainingTime = targetDateTime - currentDateTime;

        var today = currentDateTime.Date;
        var firstDay = prev_DateTime.Date;
        if (today == firstDay.AddDays(PlayerPresfManager.consecutiveDay))
        {
            PlayerPresfManager.consecutiveDay++;
            PlayerPresfManager.Prefs_ConsecutiveDay = PlayerPresfManager.consecutiveDay;
            OnconsecutiveDay(PlayerPresfManager.consecutiveDay);
            return;
        }

        int saved = PlayerPresfManager.Prefs_ConsecutiveDay;
        // A day was missed when today lies beyond the day after the last one counted.
        if (today >= firstDay.AddDays(saved + 1)) Restart();
    }

    private void Restart()
    {
        PlayerPresfManager.Prefs_ConsecutiveDay = 1;
        PlayerPresfManager.consecutiveDay = 1;
        OnconsecutiveDay(1);
        strPrevDateTime = str_Current_dateTime;
        PlayerPrefs.SetString(PreviousDateTimeKey, strPrevDateTime);
    }

    public static string Format(DateTime time) => time.ToString(SavedDateFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the saved first day: the fixed format first, then the device's own date format (older saves were
    /// written that way), then the invariant one.
    /// </summary>
    public static bool TryParseSaved(string text, out DateTime value)
    {
        if (DateTime.TryParseExact(text, SavedDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out value)) return true;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out value)) return true;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
    }

    internal static void ResetStatics()
    {
        instance = null;
        remainingTime = TimeSpan.Zero;
        OnconsecutiveDay = delegate { };
    }
}
