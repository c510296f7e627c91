using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Rendering;

namespace Velk.Game.Runner;

/// <summary>Writes the rider's saved name on the plate over the player each time the plate is shown.</summary>
public sealed class NamePlateLabel : Component
{
    public TextMesh? label;

    public override void OnEnable()
    {
        if (label == null) return;
        string name = PlayerNameText.ForDisplay(PlayerPrefs.GetString("PlayerName", FirstScreenManager.DefaultName));
        label.text = name.Length > 0 ? name : FirstScreenManager.DefaultName;
    }
}
