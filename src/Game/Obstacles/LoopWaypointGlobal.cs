namespace Velk.Game.Obstacles;

/// <summary>Sends an object round a waypoint path from the first frame, facing along it, in a loop by default.</summary>
public sealed class LoopWaypointGlobal : WorldWaypointLoop
{
    protected override bool FacesAlongPath => true;
}
