namespace Velk.Engine.Physics;

/// <summary>Discrete bodies are tested at the end of each step; the others are swept so fast bodies do not pass through.</summary>
public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic, ContinuousSpeculative }
