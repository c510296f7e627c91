using System.Reflection;

namespace Velk.Engine.Runtime;

/// <summary>
/// What a game brings to the engine when its host starts a runtime: the assembly whose component types level data
/// may name, and the reset of the game's own static fields (its singletons and flags), which are process-wide by
/// design. The host registers it; the engine never looks a game up by name.
/// </summary>
public sealed class GameModule
{
    public GameModule(Assembly assembly, Action resetStatics)
    {
        Assembly = assembly;
        ResetStatics = resetStatics;
    }

    public Assembly Assembly { get; }

    /// <summary>Puts every static field of the game back to its first value; called when a runtime of the game starts.</summary>
    public Action ResetStatics { get; }
}
