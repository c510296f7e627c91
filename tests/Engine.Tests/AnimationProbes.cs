namespace Velk.Engine.Tests;

/// <summary>Counts the animation events that reach it.</summary>
public sealed class EventProbe : Component
{
    public readonly List<(string name, int frame, object? argument)> Calls = new();

    public void Ping() => Calls.Add((nameof(Ping), Time.FrameCount, null));
    public void Hit(int strength) => Calls.Add((nameof(Hit), Time.FrameCount, strength));
}

/// <summary>A component with number fields that clips write.</summary>
public sealed class FieldProbe : Component
{
    public float level;
    public int count;
}
