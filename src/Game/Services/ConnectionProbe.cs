using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Services;

/// <summary>
/// The network reachability probe. It answers from a setting at once: the game never blocks a frame on a network
/// read, and offline play keeps working the same way.
/// </summary>
public sealed class ConnectionProbe : Component
{
    public static ConnectionProbe? instance;
    /// <summary>The answer every probe gives (configuration; tests set it).</summary>
    public static bool networkReachable = true;

    public bool isCheckingNetInProgress;
    public bool isConnected;

    public override void Awake() => Singletons.KeepFirst(this, ref instance);
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public bool HasConnection()
    {
        if (isCheckingNetInProgress)
        {
            Log.Info("isCheckingNetInProgress Return ");
            return false;
        }
        isCheckingNetInProgress = true;
        isConnected = networkReachable;
        isCheckingNetInProgress = false;
        return isConnected;
    }

    internal static void ResetStatics()
    {
        instance = null;
        networkReachable = true;
    }
}

/// <summary>The older name of the reachability probe; it forwards to <see cref="ConnectionProbe"/>.</summary>
public static class PurchaseManager
{
    public static bool HasConnection()
        => ConnectionProbe.instance != null ? ConnectionProbe.instance.HasConnection() : ConnectionProbe.networkReachable;
}
