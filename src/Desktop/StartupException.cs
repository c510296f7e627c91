namespace Velk.Desktop;

/// <summary>The game cannot start as asked (a data folder that is a file, no display...): one line for the player, a non-zero exit.</summary>
public sealed class StartupException : Exception
{
    public StartupException(string message) : base(message) { }
}
