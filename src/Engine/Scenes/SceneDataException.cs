namespace Velk.Engine.Scenes;

/// <summary>Level data that does not meet the code's contract: an unknown type or field, a wrong value, a dangling reference.</summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(string message) : base(message) { }
}
