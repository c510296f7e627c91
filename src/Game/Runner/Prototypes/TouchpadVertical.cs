/*
 * Turns the pointer's vertical movement between frames into verticalValue, which is scaled by
 * speed and drops to zero on a frame without a drag.
 */
using Velk.Engine;
using Velk.Game.Core;

namespace Velk.Game.Runner;

/// <summary>Developer test: the steering pad's vertical twin, one drag movement along y per frame.</summary>
public sealed class TouchpadVertical : Component
{
    public float speed = 1f;
    public bool isPressed;
    public float verticalValue;
    public bool isDragged;

    private float _lastPointerY;

    public float VerticalValue => verticalValue;
    public bool IsPressed => isPressed;

    public override void Awake() => DeveloperMode.Allows(this);

    public override void Update()
    {
        // The press frame takes no drag, so the jump from the pointer's previous place to the
        // touch is not counted.
        if (Input.GetMouseButtonDown(0)) OnPointerDown();
        else if (Input.GetMouseButton(0))
        {
            float y = Input.MousePosition.Y;
            if (isPressed && y != _lastPointerY) OnDrag(y - _lastPointerY);
        }
        if (Input.GetMouseButtonUp(0)) OnPointerUp();
        _lastPointerY = Input.MousePosition.Y;

        // OnDrag raises isDragged earlier in the same frame. Moving from 100 to 112 at speed 1
        // gives 12; holding still next frame gives 0.
        if (!isDragged) verticalValue = 0f;
        isDragged = false;
    }

    public void OnPointerDown() => isPressed = true;

    public void OnPointerUp()
    {
        isPressed = false;
        verticalValue = 0f;
    }

    public void OnDrag(float deltaY)
    {
        isDragged = true;
        verticalValue = deltaY * speed;
    }
}
