using Velk.Engine.Effects;
using Velk.Engine.Rendering;

namespace Velk.Engine.Runtime;

// The lists components join and leave as they are enabled and disabled, kept per runtime so that two runtimes in
// one process never see each other's objects.
public sealed partial class EngineRuntime
{
    /// <summary>Enabled world-bend controllers, in the order they were enabled.</summary>
    internal readonly List<WorldBendController> BendControllers = new();

    /// <summary>
    /// Raised after a transform of this runtime changed place, turn, scale or parent (its children moved with it).
    /// Lets the physics read in only what code moved.
    /// </summary>
    internal Action<Transform>? TransformMoved;
}
