using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Game.Ghost;

namespace Velk.Game.Race;

/// <summary>A race bike's landing test after the finish, repeated by the bike until both wheels stand on the ground.</summary>
internal static class FinishLanding
{
    /// <summary>
    /// Sets <paramref name="onGroundValue"/> to 1 once a ray along the frame's down meets something within reach of each
    /// wheel, 0 before; landed, the player's recording completes and the bike's repeated calls end.
    /// </summary>
    public static void Check(Component bike, Vector3 frameDown, Vector3 rearWheel, float rearReach, Vector3 frontWheel,
        float frontReach, int layerMask, ref int onGroundValue)
    {
        bool both = Physics.Raycast(rearWheel, frameDown, rearReach, layerMask)
                    && Physics.Raycast(frontWheel, frameDown, frontReach, layerMask);
        if (!both)
        {
            onGroundValue = 0;
            return;
        }
        onGroundValue = 1;
        RecordingManager.instance?.On_Level_Completed();
        bike.CancelInvoke();
    }
}
