using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Race;

/// <summary>The three place labels of the podium and where they sit on a column.</summary>
public sealed class RankPosHandler : Component
{
    public static RankPosHandler? instance;

    /// <summary>The place labels, entry place - 1.</summary>
    public Transform[] ranks = Array.Empty<Transform>();
    /// <summary>A label's local x and z on its column.</summary>
    public Vector3 spawnPos;
    /// <summary>A label's local height on its column, by place.</summary>
    public float[] yPos = new float[3];

    public override void Awake()
    {
        if (instance == null) instance = this;
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    internal static void ResetStatics() => instance = null;
}
