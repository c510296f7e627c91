using System.Collections;
using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Race;

/// <summary>A zone of short slow motion: the rider passing through it slows the game for a moment.</summary>
public sealed class SlowMotionCamera : Component
{
    /// <summary>Seconds of scaled time the slow motion lasts.</summary>
    public float time = 0.3f;
    public float timeScaleUnits = 0.45f;
    public bool slowMotionCamera_Flag;

    public override void OnTriggerEnter(Collider other)
    {
        if (slowMotionCamera_Flag || !other.GameObject.CompareTag("Player")) return;
        StartCoroutine(SlowMotion());
    }

    private IEnumerator SlowMotion()
    {
        slowMotionCamera_Flag = true;
        Time.TimeScale = timeScaleUnits;
        yield return Wait.Seconds(time);
        Time.TimeScale = 1f;
        slowMotionCamera_Flag = false;
    }
}
