using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.UI;

namespace Velk.Game.Services;

/// <summary>
/// The picture localization, kept for the whole run: on the first launch it takes the language from the system
/// language, after that the saved choice; it makes the picture holder of that language and hands its pictures out
/// by key. A new choice takes effect when a new manager is made (the settings screen removes this one).
/// </summary>
public sealed class LocalizationManager : Component
{
    public enum Supported_Languages { English = 0, Arabic = 1, Chinese = 2, French = 3, Dutch = 4, Italian = 5, Japanese = 6, Spanish = 7 }

    public enum Image_keys
    {
        level_complete = 0, collect = 1, collect_2x = 2, enter_name_pallet = 3, game_paused = 4, languages_text = 5,
        settings_text = 6, you_earned_text = 7, level_complete_bonus = 8, level_failed_bonus = 9, offline_earning = 10,
        first_time_bonus = 11, select_player = 12, selected_player = 13, select_player_bg = 14, unlock_now = 15,
        unlock_All = 16, title = 17,
    }

    public sealed class Language_Image_Holders
    {
        public Supported_Languages Language;
        public LanguageImageHolder? ImageHolder;
    }

    public const string SelectedLanguageKey = "selectedLanguage";
    public const string FirstTimeFlagKey = "firstTimeFlagLang";
    public const int LanguageCount = 8;

    public static LocalizationManager? instance;

    public Supported_Languages selected_language;
    public List<Language_Image_Holders> SupportedLangImgHolders = new();
    public Sprite?[] Local_Image_Sprites = Array.Empty<Sprite?>();
    public Texture?[] Local_RawImage_Textures = Array.Empty<Texture?>();
    public int selectedLanguageIndex;
    public int currentLanguage;
    public LanguageImageHolder? LocalImageHolder;

    private bool _isInstance;

    /// <summary>The saved language for a system language; null for a language the menu does not offer.</summary>
    public static int? LanguageForSystem(string systemLanguage) => systemLanguage switch
    {
        "English" => 0,
        "Arabic" => 1,
        "Chinese" or "Chinese (Simplified)" or "Chinese (Traditional)" => 2,
        "French" => 3,
        // German art is kept under the value the menu calls Dutch; a Dutch system gets English.
        "German" => 4,
        "Italian" => 5,
        "Japanese" => 6,
        "Spanish" => 7,
        _ => null,
    };

    public override void Awake()
    {
        if (!Singletons.KeepFirst(this, ref instance)) return;
        _isInstance = true;

        if (PlayerPrefs.GetInt(FirstTimeFlagKey, 0) == 0)
        {
            PlayerPrefs.SetInt(FirstTimeFlagKey, 1);
            var system = Application.Device.SystemLanguage;
            if (LanguageForSystem(system) is int index) PlayerPrefs.SetInt(SelectedLanguageKey, index);
        }
        int saved = PlayerPrefs.GetInt(SelectedLanguageKey, 0);
        if (saved < 0 || saved >= LanguageCount)
        {
            Log.Warning($"LocalizationManager: the saved language {saved} is not one of the menu's; English is used");
            saved = 0;
        }
        Log.Info("selectedLanguage : index : " + saved + " Language : " + (Supported_Languages)saved);
        selected_language = (Supported_Languages)saved;
        selectedLanguageIndex = saved;
        currentLanguage = saved;

        foreach (var entry in SupportedLangImgHolders.ToArray())
        {
            if (entry.Language != selected_language)
            {
                SupportedLangImgHolders.Remove(entry);
                continue;
            }
            if (entry.ImageHolder == null)
            {
                Log.Error("Texture Holder Missing!");
                continue;
            }
            var copy = Instantiate(entry.ImageHolder.GameObject, Transform);
            LocalImageHolder = copy.GetComponent<LanguageImageHolder>();
        }
        Local_RawImage_Textures = LocalImageHolder != null ? LocalImageHolder.allTextures.ToArray() : Array.Empty<Texture?>();
    }

    public override void OnDestroy()
    {
        if (_isInstance) Singletons.Release(this, ref instance);
    }

    public Sprite? LocalImage(int key) => key >= 0 && key < Local_Image_Sprites.Length ? Local_Image_Sprites[key] : null;

    public Texture? LocalRawImage(int key) => key >= 0 && key < Local_RawImage_Textures.Length ? Local_RawImage_Textures[key] : null;

    /// <summary>Switches the language and starts again from the launch scene with a fresh manager.</summary>
    public void changeLanguage(int LanguageIndex)
    {
        if (LanguageIndex == (int)selected_language)
        {
            Log.Info("SameLang");
            return;
        }
        if (LanguageIndex < 0 || LanguageIndex >= LanguageCount)
        {
            Log.Warning($"LocalizationManager: there is no language {LanguageIndex}; nothing changes");
            return;
        }
        PlayerPrefs.SetInt(SelectedLanguageKey, LanguageIndex);
        SceneManager.LoadScene(0);
        Destroy(GameObject);
    }

    internal static void ResetStatics() => instance = null;
}
