using Velk.Engine;

namespace Velk.Game.Runner;

/// <summary>
/// Owns the player controller's timed sequences. A crash switches the controller off, which would stop sequences it
/// owned itself; the stunt turns, breakable pieces, boost reset and boss shot it started must still run to their end.
/// They stop when the player object goes.
/// </summary>
public sealed class PlayerSequences : Component
{
}
