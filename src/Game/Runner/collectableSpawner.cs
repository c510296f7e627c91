/*
 * On start, clones the score circle template at the position of each filled spawn point and
 * parents the clone to that point.
 */
using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Runner;

/// <summary>Places one score circle at each spawn point when the level starts.</summary>
public sealed class collectableSpawner : Component
{
    public Transform[] spawnPoint = Array.Empty<Transform>();
    public GameObject? scoreCirclePrefab;

    public override void Start() => spawnCollectables();

    public void spawnCollectables()
    {
        if (scoreCirclePrefab == null)
        {
            // With no spawn points either, nothing was due to be placed, so the missing template
            // goes unreported.
            if (spawnPoint.Length > 0) Log.Error($"collectableSpawner on '{Transform.Path}': no score circle template; nothing placed");
            return;
        }
        foreach (var point in spawnPoint)
        {
            if (point == null) continue;
            var circle = Instantiate(scoreCirclePrefab, point.Position, Quaternion.Identity);
            // Keeping the world pose leaves the circle unrotated even under a turned point.
            circle.Transform.SetParent(point, worldPositionStays: true);
        }
    }
}
