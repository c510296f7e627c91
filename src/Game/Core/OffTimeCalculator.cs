using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Core;

/// <summary>
/// Saves the local time when the game closes and, at the next launch, works out how long it was closed. The
/// minutes count days of the month, hours and minutes only, as the offline earnings expect.
/// </summary>
public sealed class OffTimeCalculator : Component
{
    public static readonly string[] Keys = { "offYear", "offMonth", "offDay", "offHour", "offMinute", "offSecond" };

    public static OffTimeCalculator? instance;
    /// <summary>1 when the launch is later than the saved quit, -1 when earlier, 0 when equal or nothing was saved.</summary>
    public int isTimeCorrect;
    public int offlineMinutes;

    public override void Awake()
    {
        if (!Singletons.KeepFirst(this, ref instance)) return;
        Calculate();
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void OnApplicationQuit()
    {
        if (!ReferenceEquals(instance, this)) return;
        var now = Application.Device.LocalNow;
        int[] parts = { now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second };
        for (int i = 0; i < Keys.Length; i++) PlayerPrefs.SetInt(Keys[i], parts[i]);
    }

    public void Calculate()
    {
        isTimeCorrect = 0;
        offlineMinutes = 0;
        var v = new int[Keys.Length];
        for (int i = 0; i < Keys.Length; i++) v[i] = PlayerPrefs.GetInt(Keys[i], -1);
        if (v[4] == -1) return;
        if (!IsDate(v))
        {
            Log.Warning($"OffTimeCalculator: the saved quit time {string.Join("-", v)} is not a date; no time offline is counted");
            return;
        }
        var quit = new DateTime(v[0], v[1], v[2], v[3], v[4], v[5]);
        var now = Application.Device.LocalNow;
        offlineMinutes = (now.Day - quit.Day) * 1440 + (now.Hour - quit.Hour) * 60 + (now.Minute - quit.Minute);
        isTimeCorrect = now.CompareTo(quit) switch { > 0 => 1, < 0 => -1, _ => 0 };
    }

    private static bool IsDate(int[] v)
        => v[0] >= 1 && v[0] <= 9999 && v[1] >= 1 && v[1] <= 12 && v[2] >= 1 && v[2] <= DateTime.DaysInMonth(v[0], v[1])
           && v[3] >= 0 && v[3] <= 23 && v[4] >= 0 && v[4] <= 59 && v[5] >= 0 && v[5] <= 59;

    internal static void ResetStatics() => instance = null;
}
