namespace Velk.Engine.Rendering;

/// <summary>A line of text standing in the 3D world at its object's position, facing the camera. The host draws it.</summary>
public sealed class TextMesh : Component
{
    public string text = "";
    /// <summary>Height of a letter in world units.</summary>
    public float characterSize = 1f;
    public Color color = Color.White;

    public override void OnEnable() => RuntimeOrCurrent.Rendering.Add(this);
    public override void OnDisable() => OwnRuntime?.Rendering.Remove(this);
}
