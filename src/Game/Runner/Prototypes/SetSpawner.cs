using System.Numerics;
using Velk.Engine;
using Velk.Game.Core;

namespace Velk.Game.Runner;

/// <summary>A prototype road spawner: lays road pieces one after another along z under a parent. A developer component.</summary>
public sealed class SetSpawner : Component
{
    public Transform[] roads = Array.Empty<Transform>();
    public int noOfRoadsRequired = 2;
    public Transform? RoadParent;
    public Transform? curRoad;
    public Transform? nextRoad;
    /// <summary>Length of one piece along z.</summary>
    public float spawnDist = 487f;
    public float curZ;
    public Vector3 oldSpawnPoint;
    /// <summary>Seed of the piece picks; 0 seeds from the object's name.</summary>
    public int seed;

    private bool _enabledOnce;

    public override void Awake() => DeveloperMode.Allows(this);

    public override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        curZ = -spawnDist;
        oldSpawnPoint = new Vector3(0f, 0f, -spawnDist);
        if (roads.Length == 0 || roads.Any(r => r == null))
        {
            Log.Warning($"SetSpawner on '{Transform.Path}': no road templates, or an empty slot among them; nothing is laid");
            return;
        }
        var random = new Random(seed != 0 ? seed : StableSeed.Of(Transform.Path));
        for (int i = 0; i < noOfRoadsRequired; i++)
        {
            var template = roads[PickIndex(random, roads.Length)];
            var at = oldSpawnPoint + new Vector3(0f, 0f, spawnDist);
            var piece = Instantiate(template.GameObject, at, Quaternion.Identity, RoadParent);
            oldSpawnPoint = piece.Transform.Position;
        }
    }

    /// <summary>A template index from 0 to count - 2: the last template of a longer list is never laid.</summary>
    public static int PickIndex(Random random, int count) => count <= 1 ? 0 : random.Next(count - 1);
}
