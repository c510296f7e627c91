using Velk.Engine;
using Velk.Engine.Rendering;

namespace Velk.Game.Obstacles;

/// <summary>A light that flickers: each physics step it is on nine times in ten.</summary>
public sealed class FlashingLight : Component
{
    public Light? flashingLight;
    private Random _random = null!;

    public override void Start()
    {
        _random = SceneryRandom.For(this);
        flashingLight = GetComponent<Light>();
        if (flashingLight == null) Log.Warning($"FlashingLight on '{Transform.Path}': no light");
        else flashingLight.Enabled = false;
    }

    public override void FixedUpdate()
    {
        if (flashingLight != null) flashingLight.Enabled = _random.Value() <= 0.9f;
    }
}
