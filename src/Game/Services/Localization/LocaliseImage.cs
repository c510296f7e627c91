using Velk.Engine;
using Velk.Engine.UI;

namespace Velk.Game.Services;

/// <summary>Puts the language's picture of its key on its image when it starts; without one the image keeps its own.</summary>
public sealed class LocaliseImage : Component
{
    public LocalizationManager.Image_keys key;

    public override void Start()
    {
        var image = GetComponent<Image>();
        var sprite = LocalizationManager.instance?.LocalImage((int)key);
        if (image != null && sprite != null) image.sprite = sprite;
    }
}

/// <summary>
/// Puts the language's picture of its key on its raw image when it starts. A language without that picture leaves
/// the raw image's own picture, so a screen never goes blank for a missing entry.
/// </summary>
public sealed class LocaliseRawImage : Component
{
    public LocalizationManager.Image_keys rawImageKey;

    public override void Start()
    {
        var raw = GetComponent<RawImage>();
        var manager = LocalizationManager.instance;
        if (raw == null || manager == null) return;
        var picture = manager.LocalRawImage((int)rawImageKey);
        if (picture != null) raw.texture = picture;
        else Log.Warning($"LocaliseRawImage on '{Transform.Path}': {manager.selected_language} has no picture for {rawImageKey}; the own picture stays");
    }
}

/// <summary>Marks a text of the level data as one that would be localized; texts are not, pictures are.</summary>
public sealed class LocaliseText : Component { }

/// <summary>The language menu: highlights the saved language and saves the player's choice.</summary>
public sealed class SelectLanguageSwitch : Component
{
    public Image?[] outlineImages = Array.Empty<Image?>();

    public override void Start() => Highlight(PlayerPrefs.GetInt(LocalizationManager.SelectedLanguageKey, 0));

    public void ChooseLanguage(int LangIndex)
    {
        if (LangIndex < 0 || LangIndex >= LocalizationManager.LanguageCount) return;
        PlayerPrefs.SetInt(LocalizationManager.SelectedLanguageKey, LangIndex);
        Highlight(LangIndex);
    }

    private void Highlight(int index)
    {
        for (int k = 0; k < outlineImages.Length; k++)
            if (outlineImages[k] != null) outlineImages[k]!.Enabled = k == index;
    }
}
