/*
 * Scrolls a RawImage by shifting its uvRect a little each frame. Awake fixes the signed speed and
 * the divider, and Update applies them once GamePlayUIManager reports that the game has started.
 */
using Velk.Engine;
using Velk.Engine.UI;
using Velk.Game.Race;

namespace Velk.Game.Core;

/// <summary>A tiled background that scrolls its picture while the race runs, standing still before the start.</summary>
public sealed class ImageScroll : Component
{
    public enum EffectType { up = 0, down = 1, right = 2, left = 3, up_Movement = 4, down_Movement = 5 }

    public RawImage? bgImages;
    public float value;
    public float scrollSpeed = 1f;
    public EffectType effectType;
    public float scrollSpd;
    public float _timer;
    public float DURATION;
    public float variationvalue2;
    public float speedDivider;

    public override void Awake()
    {
        bgImages = GetComponent<RawImage>();
        // The sign is settled once here, so a later change of effectType changes the axis but not
        // the direction. It expects a positive scrollSpeed: a negative one makes both groups
        // scroll the same way.
        scrollSpd = effectType is EffectType.up or EffectType.right or EffectType.up_Movement ? -scrollSpeed : MathF.Abs(scrollSpeed);
        speedDivider = 60f;
    }

    public override void Start() => DURATION = 25f;

    public override void Update()
    {
        // The timer also runs before the start. Every 25 seconds it clears these counters and
        // leaves the picture's offset alone.
        _timer += Time.DeltaTime;
        if (_timer > DURATION)
        {
            _timer = 0f;
            value = 0f;
            variationvalue2 = 0f;
        }
        if (!GamePlayUIManager.isGameStart || bgImages == null) return;
        // In texture units: speed 1 over 60 moves the picture by 1/60 a second, one full tile a
        // minute at any frame rate.
        float step = Time.DeltaTime * scrollSpd / speedDivider;
        var r = bgImages.uvRect;
        bgImages.uvRect = effectType switch
        {
            EffectType.up or EffectType.down => new Rect(r.X, r.Y + step, r.Width, r.Height),
            EffectType.right or EffectType.left => new Rect(r.X + step, r.Y, r.Width, r.Height),
            _ => new Rect(r.X + step, r.Y + step, r.Width, r.Height),
        };
    }

    public void OnRestartGame() => Log.Info("REsume");
}
