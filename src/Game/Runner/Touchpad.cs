using Velk.Engine;

namespace Velk.Game.Runner;

/// <summary>
/// The invisible drag pad over the game area that turns a finger's sideways movement into one number per frame.
/// On the desktop the mouse is the finger. The pad knows nothing of its readers; they hold a reference to it.
/// </summary>
public sealed class Touchpad : Component
{
    /// <summary>Gain applied to every drag movement.</summary>
    public float speed = 1f;
    public bool isPressed;
    public float horizontalValue;
    public bool isDragged;

    private float _lastPointerX;

    public float HorizontalValue => horizontalValue;
    public bool IsPressed => isPressed;

    public override void Update()
    {
        // The pointer's events of this frame come first, as the interface would deliver them before any update.
        if (Input.GetMouseButtonDown(0)) OnPointerDown();
        else if (Input.GetMouseButton(0))
        {
            float x = Input.MousePosition.X;
            if (isPressed && x != _lastPointerX) OnDrag(x - _lastPointerX);
        }
        if (Input.GetMouseButtonUp(0)) OnPointerUp();
        _lastPointerX = Input.MousePosition.X;

        // A finger at rest reads 0 from the first update that finds no new drag.
        if (!isDragged) horizontalValue = 0f;
        isDragged = false;
    }

    public void OnPointerDown() => isPressed = true;

    public void OnPointerUp()
    {
        isPressed = false;
        horizontalValue = 0f;
    }

    /// <summary>A drag of <paramref name="deltaX"/> screen pixels (positive to the right) since the previous pointer event.</summary>
    public void OnDrag(float deltaX)
    {
        isDragged = true;
        horizontalValue = deltaX * speed;
    }
}
