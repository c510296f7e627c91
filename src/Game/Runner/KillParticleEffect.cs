using Velk.Engine;

namespace Velk.Game.Runner;

/// <summary>A short-lived effect object that removes itself <see cref="timeToKill"/> seconds after it is made.</summary>
public sealed class KillParticleEffect : Component
{
    public int timeToKill = 3;

    public override void Awake() => Destroy(GameObject, timeToKill);
}
