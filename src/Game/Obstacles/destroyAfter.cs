using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>Destroys its own object once <see cref="destroyTime"/> seconds of frames have passed.</summary>
public sealed class destroyAfter : Component
{
    public float destroyTime = 5f;
    public float timer;

    public override void Update()
    {
        timer += Time.DeltaTime;
        if (timer >= destroyTime) Destroy(GameObject);
    }
}
