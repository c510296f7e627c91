using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.UI;

namespace Velk.Game.Core;

/// <summary>Developer aid: one of several cameras at a time, the next one at each press; the label names it.</summary>
public sealed class DeveloperCameraCycle : Component
{
    public Camera?[] cameras = Array.Empty<Camera?>();
    public Text? label;
    public int current;

    public override void Awake()
    {
        if (DeveloperMode.Allows(this)) Show(0);
    }

    public void Next()
    {
        if (cameras.Length > 0) Show((current + 1) % cameras.Length);
    }

    private void Show(int index)
    {
        current = index;
        for (int i = 0; i < cameras.Length; i++)
            if (cameras[i] is { } cam) cam.GameObject.SetActive(i == index);
        if (label != null && index < cameras.Length && cameras[index] is { } shown) label.text = shown.Name;
    }
}
