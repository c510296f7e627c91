namespace Velk.Engine.Effects;

/// <summary>
/// Image effect on a camera's object: darkens the picture toward its edges and splits the colour channels apart
/// there (chromatic aberration). Switched on and off with the component.
/// </summary>
public sealed class VignetteEffect : Component
{
    /// <summary>How dark the corners get, 0 to 1.</summary>
    public float intensity = 0.45f;
    /// <summary>Distance from the centre (0 centre, 1 corner) where the darkening begins.</summary>
    public float radius = 0.35f;
    /// <summary>Softness of the darkening's edge.</summary>
    public float smoothness = 0.6f;
    /// <summary>How far the red and blue channels part at the corners, in fractions of the picture's width.</summary>
    public float chromaticAberration = 0.006f;
}
