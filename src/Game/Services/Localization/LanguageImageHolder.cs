using Velk.Engine;
using Velk.Engine.UI;

namespace Velk.Game.Services;

/// <summary>The pictures with words of one language, one field per picture key in key order.</summary>
public sealed class LanguageImageHolder : Component
{
    public Texture? level_complete, collect, collect_2x, enter_name_pallet, game_paused, languages_text, settings_text,
        you_earned_text, level_complete_bonus, level_failed_bonus, offline_earning, first_time_bonus, select_player,
        selected_player, select_player_bg, unlock_now, unlock_All, title;

    /// <summary>Entry k is the picture of key k.</summary>
    public List<Texture?> allTextures = new();

    public override void Awake()
    {
        allTextures.AddRange(new[]
        {
            level_complete, collect, collect_2x, enter_name_pallet, game_paused, languages_text, settings_text,
            you_earned_text, level_complete_bonus, level_failed_bonus, offline_earning, first_time_bonus, select_player,
            selected_player, select_player_bg, unlock_now, unlock_All, title,
        });
    }
}
