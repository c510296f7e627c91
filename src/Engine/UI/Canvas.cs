using System.Numerics;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;

namespace Velk.Engine.UI;

/// <summary>
/// A screen-space canvas. A root canvas places its object at the centre of the game area and scales it by the
/// canvas scaler's factor, so its children's world units are screen pixels (bottom-left origin, y up) and its own
/// rectangle is the screen in canvas units. Canvases draw in ascending <see cref="sortingOrder"/>; inside a
/// canvas, widgets draw in hierarchy order (later siblings on top).
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
    /// <summary>Kept for screens that switch between cameras; a screen-space canvas draws over every camera.</summary>
    public float planeDistance = 100f;
    public Camera? worldCamera;

    internal int RegistrationOrder;

    public float ScaleFactor
    {
        get
        {
            var scaler = GetComponent<CanvasScaler>();
            return scaler != null && scaler.Enabled ? scaler.ScaleFactorFor(Screen.Width, Screen.Height) : 1f;
        }
    }

    /// <summary>True when no canvas sits above this one in the hierarchy.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() == null;

    /// <summary>A screen point (pixels, bottom-left origin) in canvas units from the canvas's bottom-left corner.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    /// <summary>A point in canvas units from the bottom-left corner as a screen point.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    public override void Awake()
    {
        RectTransform.Of(GameObject);
        FitToScreen();
        RuntimeOrCurrent.GetSystem<PointerEventRouter>();
    }

    public override void OnEnable() => RuntimeOrCurrent.GetSystem<CanvasSystem>().Add(this);
    public override void OnDisable() => OwnRuntime?.FindSystem<CanvasSystem>()?.Remove(this);

    /// <summary>Places a root canvas over the game area; nested canvases follow their parent.</summary>
    internal void FitToScreen()
    {
        if (!IsRootCanvas) return;
        var rt = RectTransform.Of(GameObject);
        float s = ScaleFactor;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(Screen.Width / s, Screen.Height / s);
        var scale = new Vector3(s, s, 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
        var centre = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f);
        if (Transform.Position != centre) Transform.Position = centre;
        if (Transform.LocalRotation != Quaternion.Identity) Transform.LocalRotation = Quaternion.Identity;
    }
}
