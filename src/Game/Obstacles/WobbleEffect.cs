using System.Numerics;
using Velk.Engine;
using Velk.Game.Core;

namespace Velk.Game.Obstacles;

/// <summary>
/// Pulses its object's scale for ever: out to the remembered scale × <see cref="wobbleAmount"/> in <see cref="dur"/>
/// seconds and back in as long, both with a sine ease. Whoever adds it sets the two fields before it starts.
/// </summary>
public sealed class WobbleEffect : Component
{
    public float dur = 0.5f;
    public float wobbleAmount = 1.1f;

    private Vector3 _restScale;
    private float _t;
    private bool _scalingOut = true;

    public override void Start()
    {
        _restScale = Transform.LocalScale;
        _t = 0f;
        _scalingOut = true;
    }

    public override void Update()
    {
        if (!(dur > 0f)) { Transform.LocalScale = _restScale * wobbleAmount; return; }
        _t += Time.DeltaTime;
        while (_t >= dur)
        {
            _t -= dur;
            if (_scalingOut) scaleOut(); else scaleIn();
        }
        float k = Ease.InOutSine(_t / dur);
        var big = _restScale * wobbleAmount;
        Transform.LocalScale = _scalingOut ? Vector3.Lerp(_restScale, big, k) : Vector3.Lerp(big, _restScale, k);
    }

    /// <summary>The pulse reached its largest scale: shrink back.</summary>
    private void scaleOut() => _scalingOut = false;

    /// <summary>The pulse is back at rest: grow again.</summary>
    private void scaleIn() => _scalingOut = true;
}
