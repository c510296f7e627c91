/*
 * Keeps a RawImage showing the selected character's texture, set once in Start and again whenever
 * LaunchNotification.OnPlayerChanged fires.
 */
using Velk.Engine;
using Velk.Engine.UI;
using Velk.Game.Core;
using Velk.Game.Services;

namespace Velk.Game.Menus;

/// <summary>A menu picture of the selected character: its card picture, taken when the picture starts.</summary>
public sealed class SelectPlayer : Component
{
    public RawImage? _rawImage;

    public override void Awake()
    {
        _rawImage = GetComponent<RawImage>();
        LaunchNotification.OnPlayerChanged += OnPlayerChanged;
    }

    /// <summary>
    /// The event is static, so this handler must be removed or it would be called after
    /// destruction.
    /// </summary>
    public override void OnDestroy() => LaunchNotification.OnPlayerChanged -= OnPlayerChanged;

    public override void Start() => OnPlayerChanged();

    public void OnPlayerChanged()
    {
        var roster = PlayerList.Live;
        // Without a roster or image, the current texture simply stays.
        if (roster == null || _rawImage == null) return;
        int number = PlayerList.NumberOrFirst(PlayerPresfManager.Prefs_Selected_Player_Num, roster.Count, nameof(SelectPlayer));
        var character = roster.Character(number);
        if (character != null) _rawImage.texture = character.characterTexture;
    }

    public void PlayerSelection() { }
}
