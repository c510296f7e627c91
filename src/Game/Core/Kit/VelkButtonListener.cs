using System.Numerics;
using Velk.Engine;
using Velk.Engine.UI;

namespace Velk.Game.Core;

/// <summary>
/// Base of a picture button that runs its own hit test of the primary pointer every frame, beside the engine's
/// widget events: it swaps its picture by press state and reports the states through overridable hooks. The hit
/// rectangle is the button's size measured when it was first enabled, centred on where the button stands now, in
/// screen pixels (so a zoom while pressed does not change what counts as inside).
/// </summary>
public class VelkButtonListener : Component
{
    public enum ZoomType { zoomOut = 0, zoomIn = 1, none = 2 }

    /// <summary>Farther than this from where the press selected it, a moved button lets the press go.</summary>
    public const float MovedButtonDistance = 2f;

    public bool scaleOnHold = true;
    public Texture? heldTexture;
    public ZoomType zoomType = ZoomType.zoomOut;
    public Texture? buttonEnter;
    public Texture? buttonDown;
    public Texture? buttonHold;
    public Texture? buttonClicked;
    public Texture? buttonUp;
    public Texture? buttonExit;
    public float ConstantPercentage = 5.5f;
    public float ActualHeight;
    public float ActualWidth;
    public float ActualX;
    public float ActualY;
    public Vector3 PositionBackUp;
    public Vector3 ActualScale;
    public RectTransform? rectTransform;
    public RawImage? imageComponent;
    public int heldStatus;
    public static int globalHeldStatus;
    public int isRecting;
    public int isSelected;
    public int wasSelected;
    public int mouseStatus;
    public static int isSomeoneSelected;
    public int isButtonPressed;

    private bool _measured;

    public virtual void OnAwake() { }
    public virtual void OnStart() { }
    public virtual void OnUpdate() { }
    public virtual void OnButtonEnter() { }
    public virtual void OnButtonDown() { }
    public virtual void OnButtonHold() { }
    public virtual void OnButtonClicked() { }
    public virtual void OnButtonUp() { }
    public virtual void OnButtonExit() { }

    public sealed override void Awake() => OnAwake();

    public sealed override void Start()
    {
        imageComponent = GetComponent<RawImage>();
        if (imageComponent?.texture != null)
        {
            buttonUp = imageComponent.texture;
            buttonClicked = imageComponent.texture;
            buttonExit = imageComponent.texture;
        }
        if (heldTexture != null)
        {
            buttonEnter = heldTexture;
            buttonDown = heldTexture;
            buttonHold = heldTexture;
        }
        heldStatus = 0;
        globalHeldStatus = 0;
        isSelected = 0;
        isSomeoneSelected = 0;
        mouseStatus = 0;
        rectTransform = RectTransform.Of(GameObject);
        ActualScale = Transform.LocalScale;
        ActualWidth = rectTransform.sizeDelta.X * ActualScale.X;
        ActualHeight = rectTransform.sizeDelta.Y * ActualScale.Y;
        var p = Transform.Position;
        ActualX = p.X;
        ActualY = p.Y;
        _measured = true;
        OnStart();
    }

    /// <summary>
    /// The hit rectangle in screen pixels. The measured size is in the parent's units; the parent's scale (a
    /// canvas scaled to the screen) turns it into pixels, and is 1 on a canvas of pixel units.
    /// </summary>
    public Rect HitRect()
    {
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        float w = ActualWidth * MathF.Abs(parentScale.X), h = ActualHeight * MathF.Abs(parentScale.Y);
        var at = Transform.Position;
        return new Rect(at.X - w / 2f, at.Y - h / 2f, w, h);
    }

    public override void Update()
    {
        if (!_measured) return;
        var pointer = Input.MousePosition;
        bool inside = HitRect().Contains(pointer);

        isRecting = 0;
        if (isSelected == 1) isRecting = 1;

        if (Input.GetMouseButtonDown(0))
        {
            mouseStatus = 1;
            if (inside)
            {
                isRecting = 1;
                isSomeoneSelected = 1;
                Report(OnButtonDown, buttonDown);
                if (isButtonPressed == 0) isButtonPressed = 1;
            }
        }

        if (Input.GetMouseButtonUp(0))
        {
            mouseStatus = 0;
            isButtonPressed = 0;
            if (wasSelected == 1)
            {
                Report(OnButtonUp, buttonUp);
                wasSelected = 0;
            }
            if (inside)
            {
                isRecting = 0;
                isSelected = 0;
                Report(OnButtonClicked, buttonClicked);
            }
            isSomeoneSelected = 0;
        }

        if (mouseStatus == 1 && isSomeoneSelected == 1)
        {
            if (inside && isRecting == 0)
            {
                isRecting = 1;
                Report(OnButtonEnter, buttonEnter);
            }
            else if (!inside && isRecting == 1) isRecting = 0;
        }

        bool moved = wasSelected == 1 && Vector3.Distance(Transform.Position, PositionBackUp) > MovedButtonDistance;
        if (moved) isRecting = 0;
        if (!moved && isRecting == 1 && isButtonPressed == 1)
        {
            isButtonPressed = 2;
            if (isSelected == 0)
            {
                isSelected = 1;
                wasSelected = 1;
                PositionBackUp = Transform.Position;
            }
        }
        else if (isSelected == 1)
        {
            isSelected = 0;
            Report(OnButtonExit, buttonExit);
        }

        if (isSelected == 1) Report(OnButtonHold, buttonHold);
        OnUpdate();
    }

    private void Report(Action hook, Texture? picture)
    {
        hook();
        if (picture != null && imageComponent != null) imageComponent.texture = picture;
    }

    internal static void ResetStatics()
    {
        globalHeldStatus = 0;
        isSomeoneSelected = 0;
    }
}
