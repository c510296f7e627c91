using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Core;

/// <summary>
/// The ten lifetime unlock counters, in unlock-type order; -1 means not loaded yet. Loading and saving them belongs
/// to the persistent holder that grows here.
/// </summary>
public sealed class GameStatistics : Component
{
    public static int Jump_X_times = -1;
    public static int Die_X_Times = -1;
    public static int Five_Levels_Passed = -1;
    public static int Hit_Obstacles_X_Times = -1;
    public static int Hit_Opponents_X_Times = -1;
    public static int Perfect_Levels_X_Times = -1;
    public static int Reach_X3_Speed_X_Times = -1;
    public static int Reach_X5_Speed_X_Times = -1;
    public static int Reach_X7_Speed_X_Times = -1;
    public static int Earn_Money_X_Times = -1;

    internal static void ResetStatics()
    {
        Jump_X_times = Die_X_Times = Five_Levels_Passed = Hit_Obstacles_X_Times = Hit_Opponents_X_Times = -1;
        Perfect_Levels_X_Times = Reach_X3_Speed_X_Times = Reach_X5_Speed_X_Times = Reach_X7_Speed_X_Times = -1;
        Earn_Money_X_Times = -1;
    }
}
