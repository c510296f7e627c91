using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;

namespace Velk.Game.Ghost;

/// <summary>
/// What the ghost player asks of a race when a run starts and while it plays: the opponent vehicles made by the
/// opponent factory (<c>ReplayManager.opponentVehicles</c>), the leaderboard (<c>TrackTarget</c>) and the race
/// camera (<c>SmoothFollow.target</c>). The race registers its link with <see cref="ReplayRaceLink.current"/>; a
/// level without one (every runner level) plays runs without these bindings.
/// </summary>
public interface IReplayRaceLink
{
    /// <summary>How many opponent vehicles there are (entries of <c>opponentVehicles</c>).</summary>
    int OpponentCount { get; }

    /// <summary>The race camera follows this ghost (the player's run, or any run while opponents are recorded).</summary>
    void SetCameraTarget(Transform target);

    /// <summary><c>TrackTarget.SetOpponent(target, true, opponentNumber)</c>, when the leaderboard exists.</summary>
    void SetLeaderboardOpponent(Transform target, int opponentNumber);

    /// <summary>Activates <c>opponentVehicles[index]</c> and calls its <c>OpponentVehicle.SetTarget(target)</c>.</summary>
    void ActivateOpponent(int index, Transform target);

    /// <summary><c>opponentVehicles[index].vehicleMaterial</c>.</summary>
    Material? VehicleMaterial(int index);

    /// <summary><c>opponentVehicles[index].SetTrax(target)</c>: the next tyre-track follower follows this ghost.</summary>
    void SetTrax(int index, Transform target);

    /// <summary>Writes <c>particeEffValue</c> and <c>boostEffValue</c> of <c>opponentVehicles[index]</c>.</summary>
    void SetEffectValues(int index, float particeEffValue, float boostEffValue);
}

public static class ReplayRaceLink
{
    /// <summary>The race's link; set by the race when its opponents exist and cleared when they go.</summary>
    public static IReplayRaceLink? current;

    internal static void ResetStatics() => current = null;
}
