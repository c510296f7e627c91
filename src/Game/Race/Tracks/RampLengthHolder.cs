using Velk.Engine;

namespace Velk.Game.Race;

/// <summary>On every pooled ramp: the transform whose local x scale is the ramp's length along the track.</summary>
public sealed class RampLengthHolder : Component
{
    public Transform? _length;

    /// <summary>The ramp's length; a ramp without its length transform counts as length 0.</summary>
    public float Length => _length != null ? _length.LocalScale.X : 0f;
}
