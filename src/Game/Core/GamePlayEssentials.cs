using Velk.Engine;

namespace Velk.Game.Core;

/// <summary>Brings the shared scene "GameplayEssentials" into the running level.</summary>
public sealed class GamePlayEssentials : Component
{
    public override void Awake() => SceneManager.LoadScene("GameplayEssentials", LoadSceneMode.Additive);
}
