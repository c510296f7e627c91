using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Game.Menus;

namespace Velk.Game.Core;

/// <summary>
/// The persistent holder of the ten lifetime unlock counters, in unlock-type order, each saved under its own name.
/// The first copy loads them once per process and survives scene loads; every copy saves them when it is destroyed
/// (the persistent one when the game closes). -1 means not loaded yet.
/// </summary>
public sealed class GameStatistics : Component
{
    public const string EndlessHighestScoreKey = "EndlessHighestScore";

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
    public static int endlessHighestScore = -1;
    public static GameStatistics? instance;

    /// <summary>The counter names, which are also their keys, in unlock-type order.</summary>
    public static readonly string[] CounterNames =
    {
        nameof(Jump_X_times), nameof(Die_X_Times), nameof(Five_Levels_Passed), nameof(Hit_Obstacles_X_Times),
        nameof(Hit_Opponents_X_Times), nameof(Perfect_Levels_X_Times), nameof(Reach_X3_Speed_X_Times),
        nameof(Reach_X5_Speed_X_Times), nameof(Reach_X7_Speed_X_Times), nameof(Earn_Money_X_Times),
    };

    public override void Awake()
    {
        if (!Singletons.KeepFirst(this, ref instance)) return;
        LoadCounters();
        LevelStatusManager.fillLevelUnlockStatusArray();
    }

    public override void OnDestroy()
    {
        SaveCounters();
        Singletons.Release(this, ref instance);
    }

    /// <summary>
    /// Reads each counter that was not loaded in this process yet. Code that adds to a counter calls it first, so
    /// an addition made before the holder exists lands on the saved value rather than on "not loaded".
    /// </summary>
    public static void LoadCounters()
    {
        for (int t = 0; t < CounterNames.Length; t++)
            if (Counter(t) == -1) Counter(t) = PlayerPrefs.GetInt(CounterNames[t], 0);
        if (endlessHighestScore == -1) endlessHighestScore = PlayerPrefs.GetInt(EndlessHighestScoreKey, 0);
    }

    /// <summary>Writes every counter under its name, in unlock-type order; a counter never loaded is written as 0.</summary>
    public static void SaveCounters()
    {
        for (int t = 0; t < CounterNames.Length; t++) PlayerPrefs.SetInt(CounterNames[t], Math.Max(Counter(t), 0));
    }

    /// <summary>The counter that an unlock type of 0 to 9 names.</summary>
    public static ref int Counter(int unlockType)
    {
        switch (unlockType)
        {
            case 0: return ref Jump_X_times;
            case 1: return ref Die_X_Times;
            case 2: return ref Five_Levels_Passed;
            case 3: return ref Hit_Obstacles_X_Times;
            case 4: return ref Hit_Opponents_X_Times;
            case 5: return ref Perfect_Levels_X_Times;
            case 6: return ref Reach_X3_Speed_X_Times;
            case 7: return ref Reach_X5_Speed_X_Times;
            case 8: return ref Reach_X7_Speed_X_Times;
            case 9: return ref Earn_Money_X_Times;
            default: throw new ArgumentOutOfRangeException(nameof(unlockType), unlockType, "only unlock types 0 to 9 name a counter");
        }
    }

    public static bool NamesCounter(PlayerData.UnlockType type) => type >= PlayerData.UnlockType.Jump_X_times && type <= PlayerData.UnlockType.Earn_Money_X_Times;

    /// <summary>Adds to a counter, loading the counters first when they were not loaded yet.</summary>
    public static void Add(PlayerData.UnlockType type, int amount)
    {
        if (!NamesCounter(type))
        {
            Log.Error($"GameStatistics: unlock type {type} names no counter; {amount} not counted");
            return;
        }
        LoadCounters();
        Counter((int)type) += amount;
    }

    internal static void ResetStatics()
    {
        Jump_X_times = Die_X_Times = Five_Levels_Passed = Hit_Obstacles_X_Times = Hit_Opponents_X_Times = -1;
        Perfect_Levels_X_Times = Reach_X3_Speed_X_Times = Reach_X5_Speed_X_Times = Reach_X7_Speed_X_Times = -1;
        Earn_Money_X_Times = -1;
        endlessHighestScore = -1;
        instance = null;
    }
}
