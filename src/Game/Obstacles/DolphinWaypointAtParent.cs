namespace Velk.Game.Obstacles;

/// <summary>Sends an animal round a waypoint path from the first frame, keeping its own facing, in a loop by default.</summary>
public sealed class DolphinWaypointAtParent : WorldWaypointLoop
{
    protected override bool FacesAlongPath => false;
}
