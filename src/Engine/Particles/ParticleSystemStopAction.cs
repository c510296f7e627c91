namespace Velk.Engine.Particles;

/// <summary>What an effect does to its own object once it has played out.</summary>
public enum ParticleSystemStopAction
{
    None,
    /// <summary>Switches the object off, so a pool can show it again.</summary>
    Disable,
    Destroy,
}
