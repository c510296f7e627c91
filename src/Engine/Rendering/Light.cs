namespace Velk.Engine.Rendering;

/// <summary>A directional light along its object's forward; the host shades with the first one enabled.</summary>
public sealed class Light : Component
{
    public Color color = Color.White;
    public float intensity = 1f;
    public float ambient = 0.35f;

    public override void OnEnable() => RuntimeOrCurrent.Rendering.Add(this);
    public override void OnDisable() => OwnRuntime?.Rendering.Remove(this);
}
