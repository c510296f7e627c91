using System.Collections;
using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Race;

/// <summary>
/// What a race bike's crash does to the scene, whichever controller drives it: the bike's own parts vanish, its
/// rider (the ragdoll layer) may now hit the motorcycle layer, and the lost screen follows a frame later.
/// </summary>
internal static class BikeCrash
{
    public static void Begin(Component bike)
    {
        Physics.IgnoreLayerCollision("Motorcycle", "Ragdoll", false);
        foreach (var child in bike.Transform.Children.ToArray()) child.GameObject.SetActive(false);
        bike.StartCoroutine(LoadGameOver(bike));
    }

    private static IEnumerator LoadGameOver(Component bike)
    {
        yield return Wait.NextFrame;
        if (GamePlayUIManager.instance != null) bike.StartCoroutine(GamePlayUIManager.instance.ShowGameLost());
        Log.Info("GameOver");
    }
}
