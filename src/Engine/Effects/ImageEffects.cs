using Velk.Engine.Rendering;

namespace Velk.Engine.Effects;

/// <summary>The image effects the host applies this frame: the enabled ones on the enabled cameras' objects.</summary>
public static class ImageEffects
{
    public static GreyscaleEffect? ActiveGreyscale()
    {
        foreach (var cam in Camera.AllEnabled)
        {
            var e = cam.GetComponent<GreyscaleEffect>();
            if (e != null && e.IsActiveAndEnabled) return e;
        }
        return null;
    }

    public static VignetteEffect? ActiveVignette()
    {
        foreach (var cam in Camera.AllEnabled)
        {
            var e = cam.GetComponent<VignetteEffect>();
            if (e != null && e.IsActiveAndEnabled) return e;
        }
        return null;
    }
}
