using Velk.Engine;

namespace Velk.Game.Menus;

/// <summary>A control's way to another screen: loads the named scene when it is used.</summary>
public sealed class SceneLink : Component
{
    public string sceneName = "";

    public void Open()
    {
        if (sceneName.Length == 0)
        {
            Log.Error($"SceneLink on '{Transform.Path}' names no scene");
            return;
        }
        SceneManager.LoadScene(sceneName);
    }
}
