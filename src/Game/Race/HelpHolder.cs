using Velk.Engine;

namespace Velk.Game.Race;

/// <summary>Hides extra help objects of the level when the race starts.</summary>
public sealed class HelpHolder : Component
{
    public List<GameObject> helpObjects = new();

    public override void Start() => GamePlayUIManager.OnHelpScreenDeactive += HelpScreenDeactived;
    public override void OnDestroy() => GamePlayUIManager.OnHelpScreenDeactive -= HelpScreenDeactived;

    public void HelpScreenDeactived()
    {
        foreach (var o in helpObjects) o?.SetActive(false);
    }
}
