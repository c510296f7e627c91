using System.Globalization;
using Velk.Engine;
using Velk.Engine.UI;
using Velk.Game.Core;

namespace Velk.Game.Runner;

/// <summary>Writes "LEVEL n" with the running level's absolute number into the text beside it.</summary>
public sealed class LevelNumberLabel : Component
{
    public string prefix = "LEVEL ";

    public override void Start()
    {
        var label = GetComponent<Text>();
        if (label == null) return;
        int level = LevelManager.instance != null ? LevelManager.instance.playingLevelNum : 0;
        label.text = prefix + level.ToString(CultureInfo.InvariantCulture);
    }
}
