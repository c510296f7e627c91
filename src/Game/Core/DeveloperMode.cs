using Velk.Engine;

namespace Velk.Game.Core;

/// <summary>
/// Whether the game runs in developer mode: started with the developer switch (a development build), or with the
/// developer keys turned on. Developer screens, test components, keyboard hooks and the switches that wipe saved
/// progress act only then; in normal play they stay still, so level data that still holds them costs nothing.
/// </summary>
public static class DeveloperMode
{
    public static bool On => Application.IsDevelopmentBuild || Input.DeveloperKeysEnabled;

    /// <summary>
    /// For a developer-only component at creation: outside developer mode it switches itself off with one log
    /// line and the caller returns. Informational, not a warning: shipped level data may hold such components.
    /// </summary>
    public static bool Allows(Component component)
    {
        if (On) return true;
        Log.Info($"{component.GetType().Name} on '{component.Transform.Path}' is a developer component; off outside developer mode");
        component.Enabled = false;
        return false;
    }
}
