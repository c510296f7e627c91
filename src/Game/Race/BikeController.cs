using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Race;

/// <summary>
/// The player's race bike, as far as the game core reaches it. Runner levels have none, so
/// <see cref="instance"/> is null there. The driving itself arrives with the race levels.
/// </summary>
public sealed class BikeController : Component
{
    public static BikeController? instance;
    public static bool crash;
    /// <summary>The bike's crash is being handled; the pause action waits while it is set.</summary>
    public static bool crashed;
    public static bool isControllable;

    /// <summary>The bike frame; the referee's game-over blast is placed at its world position.</summary>
    public Transform? body;
    public Transform? rearWheel;
    public bool accelerate;
    public bool brake;
    public bool leftORright;
    public float inputXValue;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    /// <summary>Lets the bike go on after a pause: the held inputs are released.</summary>
    public void ResumeGame()
    {
        accelerate = false;
        brake = false;
    }

    internal static void ResetStatics()
    {
        instance = null;
        crash = false;
        crashed = false;
        isControllable = false;
    }
}
