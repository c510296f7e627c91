using Velk.Engine;
using Velk.Engine.UI;

namespace Velk.Game.Menus;

/// <summary>
/// The roster record of one character, on its display template (the model the menus copy). Besides the unlock
/// condition and the card picture it names the template the character plays with in each kind of level.
/// </summary>
public sealed class PlayerData : Component
{
    /// <summary>What unlocks a character through play: one of the ten lifetime counters, or the day streak.</summary>
    public enum UnlockType
    {
        Jump_X_times = 0,
        Die_X_Times = 1,
        Five_Levels_Passed = 2,
        Hit_Obstacles_X_Times = 3,
        Hit_Opponents_X_Times = 4,
        Perfect_Levels_X_Times = 5,
        Reach_X3_Speed_X_Times = 6,
        Reach_X5_Speed_X_Times = 7,
        Reach_X7_Speed_X_Times = 8,
        Earn_Money_X_Times = 9,
        Unlock_with_X_consecutive_days = 10,
    }

    /// <summary>The template a character plays with in one kind of level ("runner", "race").</summary>
    public sealed class LevelTemplate
    {
        public string levelKind = "";
        public string template = "";
    }

    public UnlockType _unlockType;
    public string playerName = "";
    /// <summary>Both the coin price and the threshold of the unlock condition.</summary>
    public int valueToUnlock;
    public Texture? characterTexture;
    public List<LevelTemplate> levelTemplates = new();

    /// <summary>The template named for that level kind, or null when the character has none.</summary>
    public string? TemplateFor(string levelKind)
    {
        foreach (var t in levelTemplates)
            if (t.levelKind == levelKind && t.template.Length > 0) return t.template;
        return null;
    }
}
