using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Menus;

/// <summary>
/// The character roster in roster order: character n is <c>players[n - 1]</c>. The first roster created becomes
/// the one in use; a later one never replaces it while it lives.
/// </summary>
public sealed class PlayerList : Component
{
    public static PlayerList? instance;
    public List<PlayerData> players = new();

    public override void Awake()
    {
        if (!EngineObject.IsAlive(instance)) instance = this;
    }

    public int Count => players.Count;

    /// <summary>Character <paramref name="number"/> (from 1), or null outside the roster or for an empty entry.</summary>
    public PlayerData? Character(int number)
        => number >= 1 && number <= players.Count && EngineObject.IsAlive(players[number - 1]) ? players[number - 1] : null;

    /// <summary>
    /// A saved character number checked against the roster: a number that names no character falls back to
    /// character 1, with a log line naming who asked.
    /// </summary>
    public static int NumberOrFirst(int number, int count, string who)
    {
        if (number >= 1 && number <= count) return number;
        Log.Warning($"{who}: the selected character {number} is not in the roster of {count}; character 1 is used");
        return 1;
    }

    /// <summary>The living roster in use, or null.</summary>
    public static PlayerList? Live => EngineObject.IsAlive(instance) ? instance : null;

    internal static void ResetStatics() => instance = null;
}
