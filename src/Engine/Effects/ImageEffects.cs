using Velk.Engine.Rendering;

namespace Velk.Engine.Effects;

/// <summary>The image effects the host applies this frame: the enabled ones on the enabled cameras' objects.</summary>
public static class ImageEffects
{
    public static GreyscaleEffect? ActiveGreyscale()
    {
        var cameras = Camera.AllEnabled;
        for (int i = 0; i < cameras.Count; i++)
        {
            var e = cameras[i].GetComponent<GreyscaleEffect>();
            if (e != null && e.IsActiveAndEnabled) return e;
        }
        return null;
    }

    public static VignetteEffect? ActiveVignette()
    {
        var cameras = Camera.AllEnabled;
        for (int i = 0; i < cameras.Count; i++)
        {
            var e = cameras[i].GetComponent<VignetteEffect>();
            if (e != null && e.IsActiveAndEnabled) return e;
        }
        return null;
    }
}
