using Velk.Engine;
using Velk.Engine.Tweening;
using Velk.Engine.UI;

namespace Velk.Game.Menus;

/// <summary>
/// A menu badge with the number of owned characters never chosen; it swings from side to side while there are any.
/// It counts once, when it starts.
/// </summary>
public sealed class DisplayPlayerNumber : Component
{
    public Text? text_displayNewCharacter;
    public float dur = 1f;
    public float effDelay = 1f;

    private GameObject? Badge => text_displayNewCharacter?.Transform.Parent?.GameObject;

    public int Count { get; private set; }

    public override void Start()
    {
        var roster = PlayerList.Live;
        if (roster == null) return;
        if (Core.PlayerPresfManager.LoadedCount < roster.Count) Core.PlayerPresfManager.Init(roster.Count);
        Count = NewCharacters.Count(roster.Count);
        Badge?.SetActive(Count > 0);
        if (text_displayNewCharacter != null) text_displayNewCharacter.text = Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Count >= 1) ShakeEffectRight();
        else Tween.Stop(GameObject);
        dur = 1f;
        effDelay = 1f;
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
