namespace Velk.Engine.Audio;

/// <summary>How a 3D sound would fade with distance. Kept as data: sounds play flat (see AudioSource).</summary>
public enum AudioRolloffMode { Logarithmic, Linear, Custom }
