using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Core;

/// <summary>The race finish: its height, and whether the rider is inside the finish area.</summary>
public sealed class FinishPoint : Component
{
    public static float finishPos;
    public static bool FinishArea;
    public static bool finishArea;

    public static float FinishPos => finishPos;

    public override void Start()
    {
        FinishArea = false;
        finishPos = Transform.Position.Y;
    }

    internal static void ResetStatics()
    {
        finishPos = 0f;
        FinishArea = false;
        finishArea = false;
    }
}
