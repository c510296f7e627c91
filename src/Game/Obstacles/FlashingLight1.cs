using Velk.Engine;
using Velk.Engine.Rendering;

namespace Velk.Game.Obstacles;

/// <summary>A light that flickers on and off at even odds each physics step, and is left on when switched off.</summary>
public sealed class FlashingLight1 : Component
{
    public Light? flashingLight;
    private Random _random = null!;

    public override void Start()
    {
        _random = SceneryRandom.For(this);
        flashingLight = GetComponent<Light>();
        if (flashingLight == null) Log.Warning($"FlashingLight1 on '{Transform.Path}': no light");
        else flashingLight.Enabled = false;
    }

    public override void FixedUpdate()
    {
        if (flashingLight != null) flashingLight.Enabled = _random.Value() <= 0.5f;
    }

    public override void OnDisable()
    {
        if (flashingLight != null) flashingLight.Enabled = true;
    }
}
