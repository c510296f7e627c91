using Velk.Engine;
using Velk.Game.Ghost;

namespace Velk.Game.Race;

/// <summary>
/// The result panel's texts. The labels are plain strings until the interface widgets arrive. The ranking table
/// needs a finishing place 1 to 3 and the race's opponents, so a panel opened after a runner level leaves it alone.
/// </summary>
public sealed class GameOver : Component
{
    public string headingLabel = "";
    public string descriptionLabel = "";
    public string headingStr = "";
    public string descriptionStr = "";

    public void setString(string heading, string description)
    {
        var recording = RecordingManager.instance;
        int place = GamePlayUIManager.instance != null ? GamePlayUIManager.instance.playerRank : 0;
        if (recording != null && !recording.isOpponentRecording && place is >= 1 and <= 3)
            FillRanking(place);
        headingLabel = "You";
        descriptionLabel = PlayerVehicle.playerRank < 2 ? "Win" : "Lose";
        headingStr = heading;
        descriptionStr = description;
        // The best time per level and the star flag follow here once race levels record times.
    }

    /// <summary>The three-row table of names and times; filled by the race levels.</summary>
    private void FillRanking(int place)
    {
        Log.Info("P_rank " + place);
    }
}
