using Velk.Engine;
using Velk.Engine.UI;

namespace Velk.Game.Core;

/// <summary>Left-over test flags of a win and a loss; nothing reads them.</summary>
public sealed class TestGameWinLoss : Component
{
    public bool gameWin;
    public bool gamelost;
}

/// <summary>A left-over number holder; nothing reads it.</summary>
public sealed class TestNew
{
    public static int myNumber;

    internal static void ResetStatics() => myNumber = 0;
}

/// <summary>A left-over editor holder of a level's number, lock and star slots.</summary>
public sealed class LevelEditor : Component
{
    public GameObject? levelNumber;
    public GameObject? levelLock;
    public GameObject?[] stars = new GameObject?[3];
}

/// <summary>Left-over empty component.</summary>
public sealed class GameTypeManager : Component { }

/// <summary>Left-over empty component.</summary>
public sealed class LevelBarScript : Component { }

/// <summary>Left-over empty component with one number.</summary>
public sealed class NewBehaviourScript : Component
{
    public int ChildAge;
}

/// <summary>A left-over data asset type with one picture; nothing creates or reads one.</summary>
public sealed class ScriptableObjectExample
{
    public Texture? spawnPoints;
}
