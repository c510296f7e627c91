namespace Velk.Game.Ghost;

/// <summary>A run file that ends early, holds malformed data or cannot be read; the message says where and why.</summary>
public sealed class GhostFileException : Exception
{
    public GhostFileException(string message, Exception? inner = null) : base(message, inner) { }
}
