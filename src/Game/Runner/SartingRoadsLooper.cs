using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Runtime;

namespace Velk.Game.Runner;

/// <summary>
/// Keeps the home screen's ride going on a few starting-road pieces far ahead of the real track: when the player
/// reaches the next piece the rearmost leapfrogs to the front, and once a full cycle the pieces and the player go
/// back to their first coordinates, so the ride never ends and the numbers stay small. On Play it carries the
/// current piece and the next to the real start and reports how far the player was into the current piece.
/// Sits on the player's object: it hears the triggers the player enters and moves the player.
/// </summary>
public sealed class SartingRoadsLooper : Component
{
    public const float DefaultStartZ = 4000f;
    public const float PieceSpacing = 668f;
    public const int HomeFrameRate = 100;
    public const string FirstPieceTag = "firstRoadSpawn";
    public const string PieceTag = "roadSpawn";

    public static SartingRoadsLooper? instance;

    public Transform[] startingRoads = Array.Empty<Transform>();
    public float startPointOnZ = DefaultStartZ;
    public Vector3[] initialPos = Array.Empty<Vector3>();
    public int currentRoadIndex;
    public int nextRoadIndex;
    public int lastRoadIndex;
    public bool transpositioning;
    public bool gameOn;

    public override void Awake()
    {
        instance = this;
        gameOn = false;
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void Start()
    {
        StartingRoadsInitializer.instance?.HandOver();
        if (startingRoads.Length < 2) Log.Error($"SartingRoadsLooper: {startingRoads.Length} starting-road pieces; the home ride needs at least two");
        initialPos = new Vector3[startingRoads.Length];
        for (int k = 0; k < startingRoads.Length; k++)
        {
            if (startingRoads[k] == null) continue;
            float z = k == 0 || startingRoads[k - 1] == null ? startPointOnZ + k * PieceSpacing : startingRoads[k - 1].Position.Z + PieceSpacing;
            startingRoads[k].Position = new Vector3(0f, 0f, z);
            initialPos[k] = startingRoads[k].Position;
        }
        currentRoadIndex = 0;
        nextRoadIndex = 1;
        lastRoadIndex = startingRoads.Length - 1;
        Time.TargetFrameRate = HomeFrameRate;
        transpositioning = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (gameOn || transpositioning) return;
        bool first = other.GameObject.CompareTag(FirstPieceTag);
        if (!first && !other.GameObject.CompareTag(PieceTag)) return;
        if (startingRoads.Length < 2) return;
        transpositioning = true;
        var rear = startingRoads[currentRoadIndex];
        var front = startingRoads[lastRoadIndex];
        if (rear != null && front != null) rear.Position = new Vector3(0f, 0f, front.Position.Z + PieceSpacing);
        changeIndices();
        StartCoroutine(resetFlag());
        if (first) resetPos();
    }

    public void changeIndices()
    {
        int n = startingRoads.Length;
        lastRoadIndex = (lastRoadIndex + 1) % n;
        currentRoadIndex = (currentRoadIndex + 1) % n;
        nextRoadIndex = (nextRoadIndex + 1) % n;
    }

    public IEnumerator resetFlag()
    {
        yield return Wait.Seconds(1f);
        transpositioning = false;
    }

    /// <summary>Once a full cycle: the pieces go back where they were laid out and the player moves back with them.</summary>
    public void resetPos()
    {
        Time.TargetFrameRate = HomeFrameRate;
        if (startingRoads.Length == 0 || startingRoads[0] == null) return;
        float shift = startingRoads[0].Position.Z - initialPos[0].Z;
        startingRoads[0].Position = initialPos[0];
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, p.Z - shift);
        for (int k = 1; k < startingRoads.Length; k++)
            if (startingRoads[k] != null) startingRoads[k].Position = initialPos[k];
    }

    /// <summary>
    /// Play: the current piece goes to the real start and the next one after it, their road surfaces off; all
    /// pieces go off 3 s later. Returns the current piece's z minus the player's, taken before the move.
    /// </summary>
    public float jumpToGameplay(float bikeStartPointZ)
    {
        gameOn = true;
        if (startingRoads.Length < 2 || startingRoads[currentRoadIndex] == null || startingRoads[nextRoadIndex] == null) return 0f;
        var current = startingRoads[currentRoadIndex];
        var next = startingRoads[nextRoadIndex];
        float offset = current.Position.Z - Transform.Position.Z;
        current.Position = new Vector3(0f, current.Position.Y, bikeStartPointZ);
        RoadSurface(current)?.SetActive(false);
        next.Position = new Vector3(0f, current.Position.Y, current.Position.Z + PieceSpacing);
        RoadSurface(next)?.SetActive(false);
        StartCoroutine(delayNdisableStartingRoads());
        return offset;
    }

    private static GameObject? RoadSurface(Transform piece)
    {
        var road = piece.Find("road");
        if (road == null) Log.Error($"SartingRoadsLooper: starting-road piece '{piece.Name}' has no child \"road\"");
        return road?.GameObject;
    }

    public IEnumerator delayNdisableStartingRoads()
    {
        yield return Wait.Seconds(3f);
        foreach (var piece in startingRoads) piece?.GameObject.SetActive(false);
    }

    internal static void ResetStatics() => instance = null;
}
