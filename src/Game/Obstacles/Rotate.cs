using System.Numerics;
using Velk.Engine;
using Velk.Engine.Tweening;

namespace Velk.Game.Obstacles;

/// <summary>
/// A slow pulse of its object's scale between 1.5 and 1.6, <see cref="dur"/> seconds each way. It asks for the same
/// scale tween every frame; the tweening facility keeps the running one and drops the repeats, so the object scales
/// steadily, lands exactly on the size and turns back.
/// </summary>
public sealed class Rotate : Component
{
    public float dur = 12f;
    public bool incre_Scale, decre_Scale;
    /// <summary>Held in the level data, not read.</summary>
    public Velk.Engine.UI.RawImage? a;

    public override void Start() => incre_Scale = true;

    public override void Update()
    {
        float x = Transform.LocalScale.X;
        if (x == 1.5f && incre_Scale)
        {
            incre_Scale = false;
            decre_Scale = true;
            Log.Info("1");
        }
        if (x == 1.6f && decre_Scale)
        {
            incre_Scale = true;
            decre_Scale = false;
            Log.Info("2");
        }
        if (incre_Scale) Pulse(1.5f);
        if (decre_Scale) Pulse(1.6f);
    }

    private void Pulse(float size)
        => Tween.ScaleTo(GameObject, new Vector3(size), new TweenOptions { Time = dur, Ease = EaseType.linear, IsLocal = true });
}
