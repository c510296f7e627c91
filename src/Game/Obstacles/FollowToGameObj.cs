using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.UI;

namespace Velk.Game.Obstacles;

/// <summary>
/// Pins an interface element over a world object: every frame it goes to the screen point a little above the
/// object's middle, shifted by <see cref="adjustPos"/> (whose x is always -5).
/// </summary>
public sealed class FollowToGameObj : Component
{
    public Transform? target;
    public RectTransform? rectTransform;
    public Vector2 adjustPos;
    public Camera? mainCamera;
    public Vector3 splHeightPos;
    public Vector2 pos;

    public override void Start()
    {
        adjustPos.X = -5f;
        rectTransform = GetComponent<RectTransform>();
        mainCamera = Camera.Main;
    }

    public override void Update()
    {
        if (target == null || mainCamera == null || rectTransform == null) return;
        splHeightPos = target.Position + new Vector3(0f, 0.4f * target.LocalScale.Y, 0f);
        var screen = mainCamera.WorldToScreenPoint(splHeightPos);
        pos = new Vector2(screen.X, screen.Y);
        rectTransform.Position = new Vector3(pos.X + adjustPos.X, pos.Y + adjustPos.Y, 0f);
    }
}
