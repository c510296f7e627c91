/*
 * Awake puts a copy of the selected character's model at the spawn point, and Start counts the
 * never-chosen characters and sets up the badge. Both read the same roster and stop early without
 * one. When the count is at least one, Start begins the swing, and the two shake methods each pass
 * the other's name to BadgeSwing, so the sides alternate.
 */
using Velk.Engine;
using Velk.Engine.Tweening;
using Velk.Engine.UI;
using Velk.Game.Core;
using Velk.Game.Obstacles;

namespace Velk.Game.Menus;

/// <summary>
/// The selected character's model on a menu, drawn on the "Notification" layer, with the badge of owned characters
/// never chosen; the badge swings and pulses while there are any. It counts once, when it starts.
/// </summary>
public sealed class DisplaySelectedPlayer : Component
{
    public const string ModelLayer = "Notification";

    public PlayerList? playerList;
    public int selectedPlayer;
    public Transform? spawnPoint;
    public Text? text_displayNewCharacter;
    public int totalNewPlayers;
    public float effDelay;
    public float dur = 1f;

    /// <summary>The copy of the selected character's model.</summary>
    public GameObject? Model { get; private set; }

    /// <summary>
    /// The badge is the parent of the number's text, so hiding it hides the number too. Without a
    /// text or a parent it is null, and the shake methods do nothing.
    /// </summary>
    private GameObject? Badge => text_displayNewCharacter?.Transform.Parent?.GameObject;

    private PlayerList? Roster => playerList != null ? playerList : PlayerList.Live;

    public override void Awake()
    {
        var roster = Roster;
        if (roster == null)
        {
            Log.Error("DisplaySelectedPlayer: no roster; no character is shown");
            return;
        }
        selectedPlayer = PlayerList.NumberOrFirst(PlayerPresfManager.Prefs_Selected_Player_Num, roster.Count, nameof(DisplaySelectedPlayer));
        var character = roster.Character(selectedPlayer);
        if (character == null) return;
        var display = character.GameObject;
        Model = Instantiate(display, display.Transform.Position, display.Transform.Rotation);
        if (spawnPoint != null)
        {
            // Parented beside the spawn point, not under it, so the spawn point's local position
            // and scale mean the same for the model. Its rotation is not taken over.
            Model.Transform.SetParent(spawnPoint.Parent);
            Model.Transform.LocalPosition = spawnPoint.LocalPosition;
            Model.Transform.LocalScale = spawnPoint.LocalScale;
        }
        SetLayerRecursively(Model);
    }

    public override void Start()
    {
        var roster = Roster;
        if (roster == null) return;
        // Must precede the count: with 3 entries loaded and a roster of 5, Init(5) runs first.
        if (PlayerPresfManager.LoadedCount < roster.Count) PlayerPresfManager.Init(roster.Count);
        totalNewPlayers = NewCharacters.Count(roster.Count);
        Badge?.SetActive(totalNewPlayers > 0);
        if (text_displayNewCharacter != null) text_displayNewCharacter.text = totalNewPlayers.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (totalNewPlayers >= 1)
        {
            if (Badge is { } badge)
            {
                var wobble = badge.AddComponent<WobbleEffect>();
                wobble.dur = 0.5f;
                wobble.wobbleAmount = 1.5f;
            }
            ShakeEffectRight();
        }
        else Tween.Stop(GameObject);
        // The swing above has already received the earlier values; these apply from the next swing
        // on, which then has no delay.
        dur = 1f;
        effDelay = 0f;
    }

    public void SetLayerRecursively(GameObject target)
    {
        int layer = Layers.NameToLayer(ModelLayer);
        // A negative index means the layer name is unknown; the model then keeps its own layers.
        if (layer < 0) return;
        foreach (var go in target.Transform.SelfAndDescendants()) go.Layer = layer;
    }

    public void ShakeEffectRight()
    {
        if (Badge is { } b) BadgeSwing.Swing(b, GameObject, BadgeSwing.Angle, dur, effDelay, nameof(ShakeEffectLeft));
    }

    public void ShakeEffectLeft()
    {
        if (Badge is { } b) BadgeSwing.Swing(b, GameObject, -BadgeSwing.Angle, dur, effDelay, nameof(ShakeEffectRight));
    }
}
