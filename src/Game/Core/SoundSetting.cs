using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Core;

/// <summary>
/// The older sound switch ("SOUND"). The shared click sound reads its state; the settings control that flips it
/// comes with the settings screen.
/// </summary>
public sealed class SoundSetting : Component
{
    public static bool isSoundOn = true;

    internal static void ResetStatics() => isSoundOn = true;
}
