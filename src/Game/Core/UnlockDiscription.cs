/*
 * Turns an unlock condition and its count into a short English text. GetUnlockDis picks the
 * builder for the unlock type, the builder writes the text to the shared targetStr, and
 * GetUnlockDis returns that field. Each builder call overwrites the field, so a caller that needs
 * a text later should keep the returned string rather than read targetStr again.
 */
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Game.Menus;
using UnlockType = Velk.Game.Menus.PlayerData.UnlockType;

namespace Velk.Game.Core;

/// <summary>The short texts of the character unlock conditions that the unlock panel and the unlock alerts show.</summary>
public sealed class UnlockDiscription : Component
{
    /// <summary>The text built last.</summary>
    public static string targetStr = "";

    /// <summary>The text of a condition; an unknown unlock type builds nothing and gives the previous text.</summary>
    public static string GetUnlockDis(bool isLocked, UnlockType unlockType, int xTimes)
    {
        // A new unlock type needs both a builder and a case here; without the case, the caller is
        // given the text of an earlier condition.
        switch (unlockType)
        {
            case UnlockType.Jump_X_times: Jump_X_times(isLocked, xTimes); break;
            case UnlockType.Die_X_Times: Die_X_Times(isLocked, xTimes); break;
            case UnlockType.Five_Levels_Passed: Five_Levels_Passed(isLocked, xTimes); break;
            case UnlockType.Hit_Obstacles_X_Times: Hit_Obstacles_X_Times(isLocked, xTimes); break;
            case UnlockType.Hit_Opponents_X_Times: Hit_Opponents_X_Times(isLocked, xTimes); break;
            case UnlockType.Perfect_Levels_X_Times: Perfect_Levels_X_Times(isLocked, xTimes); break;
            case UnlockType.Reach_X3_Speed_X_Times: Reach_X3_Speed_X_Times(isLocked, xTimes); break;
            case UnlockType.Reach_X5_Speed_X_Times: Reach_X5_Speed_X_Times(isLocked, xTimes); break;
            case UnlockType.Reach_X7_Speed_X_Times: Reach_X7_Speed_X_Times(isLocked, xTimes); break;
            case UnlockType.Earn_Money_X_Times: Earn_Money_X_Times(isLocked, xTimes); break;
            case UnlockType.Unlock_with_X_consecutive_days: Unlock_with_X_consecutive_days(isLocked, xTimes); break;
        }
        return targetStr;
    }

    /// <summary>
    /// Invariant formatting keeps the number the same under any device language, without group
    /// separators: 1000 gives "1000".
    /// </summary>
    private static string N(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void Jump_X_times(bool isLocked, int xTimes) => targetStr = "Jump " + N(xTimes) + " times ";
    public static void Die_X_Times(bool isLocked, int xTimes) => targetStr = "Die " + N(xTimes) + " times ";
    /// <summary>
    /// The number shown is xTimes, not the five in the name: 10 gives "Pass 10 Levels ".
    /// </summary>
    public static void Five_Levels_Passed(bool isLocked, int xTimes) => targetStr = "Pass " + N(xTimes) + " Levels ";
    public static void Hit_Obstacles_X_Times(bool isLocked, int xTimes) => targetStr = "Hit " + N(xTimes) + " Obstacles ";
    public static void Hit_Opponents_X_Times(bool isLocked, int xTimes) => targetStr = "Hit " + N(xTimes) + " Opponents ";
    /// <summary>
    /// The one builder that reads isLocked: a locked condition ends in two spaces, an unlocked one
    /// in one. Code that compares these texts has to allow for that.
    /// </summary>
    public static void Perfect_Levels_X_Times(bool isLocked, int xTimes)
        => targetStr = "Do " + N(xTimes) + (isLocked ? " Perfect Runs  " : " Perfect Runs ");
    /// <summary>
    /// X3 is fixed text for the speed, while xTimes is the count: 4 gives "Reach X3 Speed 4 Times".
    /// </summary>
    public static void Reach_X3_Speed_X_Times(bool isLocked, int xTimes) => targetStr = "Reach X3 Speed " + N(xTimes) + " Times";
    public static void Reach_X5_Speed_X_Times(bool isLocked, int xTimes) => targetStr = "Reach X5 Speed " + N(xTimes) + " Times";
    public static void Reach_X7_Speed_X_Times(bool isLocked, int xTimes) => targetStr = "Reach X7 Speed " + N(xTimes) + " Times";
    public static void Earn_Money_X_Times(bool isLocked, int xTimes) => targetStr = "Earn " + N(xTimes) + " Coins";
    public static void Unlock_with_X_consecutive_days(bool isLocked, int xTimes) => targetStr = "Play " + N(xTimes) + " Consecutive days";

    /// <summary>
    /// Without this, an unknown type early in a new run would return a text from the previous run.
    /// </summary>
    internal static void ResetStatics() => targetStr = "";
}
