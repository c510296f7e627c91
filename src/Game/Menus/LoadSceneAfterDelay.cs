using System.Collections;
using Velk.Engine;

namespace Velk.Game.Menus;

/// <summary>Moves on to a scene by itself after a delay: the way on of screens that have no controls of their own yet.</summary>
public sealed class LoadSceneAfterDelay : Component
{
    public string sceneName = "FirstScene";
    public float delay = 1f;

    public override void Start() => StartCoroutine(LoadLater());

    private IEnumerator LoadLater()
    {
        yield return Wait.Seconds(delay);
        SceneManager.LoadScene(sceneName);
    }
}
