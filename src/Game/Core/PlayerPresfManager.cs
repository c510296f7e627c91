using Velk.Engine;
using Velk.Engine.Runtime;
using PlayerStats = Velk.Game.Core.PlayerStatsEnum.PlayerStats;

namespace Velk.Game.Core;

/// <summary>
/// The one access point to the saved character data: the selected character, every character's state, the day
/// streak and the last rewarded streak day. <see cref="Init"/> loads them once into the statics that the character
/// screens share; the properties read and write the store directly.
/// </summary>
public static class PlayerPresfManager
{
    public const string selectedPlayer = "selectedPlayer";
    public const string key_PlayerStats = "PlayerStats_";
    public const string key_ConsecutiveDay = "consecutiveDay";
    public const string key_ReceivedRewardDayNum = "receivedRewardDayNum";

    /// <summary>The selected character number when <see cref="Init"/> ran; setting the saved value leaves it alone.</summary>
    public static int selectedPlayerNum = 1;
    public static int consecutiveDay = 1;
    public static int receivedRewardDayNum;
    /// <summary>Character states by character number; element 0 carries no character.</summary>
    public static int[] playersStatsValue = Array.Empty<int>();
    public static bool isInit;

    /// <summary>Characters loaded by the last <see cref="Init"/> (0 before it ran).</summary>
    public static int LoadedCount => Math.Max(playersStatsValue.Length - 1, 0);

    public static void Init(int numberOfPlayers)
    {
        if (numberOfPlayers < 1)
        {
            Log.Error($"PlayerPresfManager.Init: a roster of {numberOfPlayers} characters; loading character 1 only");
            numberOfPlayers = 1;
        }
        selectedPlayerNum = PlayerPrefs.GetInt(selectedPlayer, 1);
        consecutiveDay = PlayerPrefs.GetInt(key_ConsecutiveDay, 1);
        playersStatsValue = new int[numberOfPlayers + 1];
        playersStatsValue[1] = PlayerPrefs.GetInt(key_PlayerStats + 1, (int)PlayerStats.displayedUnlockedAlert);
        receivedRewardDayNum = PlayerPrefs.GetInt(key_ReceivedRewardDayNum, 0);
        for (int i = 2; i <= numberOfPlayers; i++)
            playersStatsValue[i] = PlayerPrefs.GetInt(key_PlayerStats + i, (int)PlayerStats.locked);
    }

    public static int Prefs_Selected_Player_Num
    {
        get => PlayerPrefs.GetInt(selectedPlayer, 1);
        set => PlayerPrefs.SetInt(selectedPlayer, value);
    }

    public static int Prefs_ConsecutiveDay
    {
        get => PlayerPrefs.GetInt(key_ConsecutiveDay, 1);
        set => PlayerPrefs.SetInt(key_ConsecutiveDay, value);
    }

    public static int Prefs_ReceivedRewardDayNum
    {
        get => PlayerPrefs.GetInt(key_ReceivedRewardDayNum, 0);
        set => PlayerPrefs.SetInt(key_ReceivedRewardDayNum, value);
    }

    /// <summary>
    /// Saves a character's state and copies it back into the loaded states. A character outside the loaded roster
    /// (before <see cref="Init"/>, or past its end) is still saved, so nothing the player earned is lost.
    /// </summary>
    public static void Prefs_SetPlayerStats(int i, int stats)
    {
        if (i < 1)
        {
            Log.Error($"PlayerPresfManager: there is no character {i}; state {stats} not saved");
            return;
        }
        PlayerPrefs.SetInt(key_PlayerStats + i, stats);
        if (i < playersStatsValue.Length) playersStatsValue[i] = PlayerPrefs.GetInt(key_PlayerStats + i, 0);
        else Log.Warning($"PlayerPresfManager: character {i} is not in the loaded roster of {LoadedCount}; its state is saved only");
        Log.Info("set " + i + " = " + stats);
    }

    public static int Prefs_GetPlayerStats(int i)
    {
        int value = PlayerPrefs.GetInt(key_PlayerStats + i, 0);
        if (i >= 1 && i < playersStatsValue.Length) playersStatsValue[i] = value;
        return value;
    }

    /// <summary>The loaded state of character <paramref name="number"/>; locked for a number outside the roster.</summary>
    public static int StateOf(int number)
        => number >= 1 && number < playersStatsValue.Length ? playersStatsValue[number] : (int)PlayerStats.locked;

    /// <summary>Sets a loaded state without saving it; numbers outside the loaded roster are ignored.</summary>
    public static void SetStateInMemory(int number, int state)
    {
        if (number >= 1 && number < playersStatsValue.Length) playersStatsValue[number] = state;
    }

    internal static void ResetStatics()
    {
        selectedPlayerNum = 1;
        consecutiveDay = 1;
        receivedRewardDayNum = 0;
        playersStatsValue = Array.Empty<int>();
        isInit = false;
    }
}
