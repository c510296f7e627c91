using Velk.Engine;
using Velk.Engine.Rendering;

namespace Velk.Game.Runner;

/// <summary>Remembers the light on its own object.</summary>
public sealed class ShadowHandler : Component
{
    public Light? _directionLigth;

    public override void Start() => _directionLigth = GetComponent<Light>();
}
