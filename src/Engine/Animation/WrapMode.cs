namespace Velk.Engine.Animations;

/// <summary>What a clip does at its end.</summary>
public enum WrapMode
{
    /// <summary>Use the clip's own wrap mode.</summary>
    Default,
    /// <summary>Play to the end (or the start, running backwards), hold that pose and stop.</summary>
    Once,
    Loop,
    /// <summary>Forwards, then backwards, and so on.</summary>
    PingPong,
    /// <summary>Hold the end pose and keep playing (the state stays on, its time runs on).</summary>
    ClampForever,
}

/// <summary>How a state mixes with the others: a weighted blend, or added on top of the blended pose.</summary>
public enum AnimationBlendMode { Blend, Additive }
