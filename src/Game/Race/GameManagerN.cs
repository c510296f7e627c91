using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Race;

/// <summary>
/// The bike level's spawner, as far as the bike reaches it: the launcher lock that level obstacles set when they
/// throw the bike, during which a press gives no throttle. Levels without one have no lock.
/// </summary>
public sealed class GameManagerN : Component
{
    public static GameManagerN? instance;

    public bool isCastleJumpFinished;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public static bool LauncherLocked => instance != null && instance.isCastleJumpFinished;

    internal static void ResetStatics() => instance = null;
}
