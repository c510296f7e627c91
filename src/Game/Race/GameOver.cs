using System.Collections;
using System.Globalization;
using Velk.Engine;
using Velk.Engine.UI;
using Velk.Game.Ghost;
using Velk.Game.Menus;

namespace Velk.Game.Race;

/// <summary>
/// The result panel's race part, on the overlay's level-complete panel: the three-row table of places, names and
/// finishing times, "You" over "Win" or "Lose", and the player's best time for the level, which it saves. Places
/// come from the live finish order, the opponents' times from their recorded runs. The table needs a race place 1
/// to 3 and the race's opponents: a panel opened after a runner level, or while opponent runs are recorded, hides
/// it and saves no time.
/// </summary>
public sealed class GameOver : Component
{
    public const string BestTimeKey = "PlayerBestTime_";
    /// <summary>Times from here on read as hours : minutes : seconds.</summary>
    public const float LongRaceSeconds = 660f;

    public Text? headingLabel;
    public Text? descriptionLabel;
    public string headingStr = "";
    public string descriptionStr = "";
    /// <summary>Racer names by row; row 0 is first place.</summary>
    public Text[] txt_names = Array.Empty<Text>();
    public Text[] txt_finishedTimes = Array.Empty<Text>();
    /// <summary>The place labels of the rows.</summary>
    public Text[] rankText = Array.Empty<Text>();
    /// <summary>The table's own object: shown when a race filled it, hidden otherwise.</summary>
    public GameObject? rankingTable;
    /// <summary>Star pictures for <see cref="setStars"/>, which the level data may call.</summary>
    public GameObject[] stars = Array.Empty<GameObject>();

    private bool _shownOnce;

    public override void OnEnable()
    {
        if (_shownOnce) return;
        _shownOnce = true;
        ScrollLevel.isStars = true;
    }

    public void setString(string heading, string description)
    {
        var recording = RecordingManager.instance;
        int place = GamePlayUIManager.instance != null ? GamePlayUIManager.instance.playerRank : 0;
        bool race = recording != null && !recording.isOpponentRecording && place is >= 1 and <= 3
                    && ReplayManager.instance is { opponentVehicles.Length: >= 2 };
        if (race) FillRanking(recording!, place);
        rankingTable?.SetActive(race);
        if (headingLabel != null) headingLabel.text = "You";
        if (descriptionLabel != null) descriptionLabel.text = PlayerVehicle.playerRank < 2 ? "Win" : "Lose";
        headingStr = heading;
        descriptionStr = description;
        StartCoroutine(SaveBestTime(race));
    }

    /// <summary>The player takes the row of its place; the opponents fill the other two rows from the top, in table order.</summary>
    private void FillRanking(RecordingManager recording, int place)
    {
        Log.Info("P_rank " + place);
        int level = GamePlayUIManager.selectedLevel;
        var opponents = ReplayManager.instance!.opponentVehicles;
        var times = recording.dec_OpponentFinishedTime;
        var others = new (string Name, float Time)[2];
        for (int k = 0; k < 2; k++)
        {
            int number = OpponentsOrderTable.RunAt(recording.OpponentsOrder, level, 1 - k);
            var vehicle = number >= 1 && number <= opponents.Length ? opponents[number - 1] : null;
            others[k] = (vehicle != null ? vehicle.currentCharacterName : "", k < times.Length ? times[k] : 0f);
        }
        int next = 0;
        for (int row = 0; row < 3; row++)
        {
            var (name, time) = row == place - 1 ? (TrackTarget.plrName, recording.playerFinishedTime) : others[next++];
            Write(txt_names, row, name);
            Write(txt_finishedTimes, row, FormatTime(time));
        }
        Write(rankText, place - 1, place + ".");
        Write(rankText, 1, "2.");
        Write(rankText, 2, "3.");
        if (place == 1) Write(rankText, 0, "1.");
        Log.Info("... " + GamePlayUIManager.plrConsqDeadCount);
        GamePlayUIManager.instance!.skipLevel?.SetActive(GamePlayUIManager.plrConsqDeadCount > 1);
        Log.Info("playerFinishedTime " + recording.playerFinishedTime.ToString(CultureInfo.InvariantCulture));
        if (place > 1) Log.Info("The player finished in place " + place);
    }

    private static void Write(Text[] labels, int row, string value)
    {
        if (row >= 0 && row < labels.Length && labels[row] != null) labels[row].text = value;
    }

    /// <summary>"mm : ss.fff" (minutes to 10), then "00 : m : s.fff" for longer races.</summary>
    public static string FormatTime(float t)
    {
        int minutes = (int)t / 60;
        float seconds = t % 60f;
        var c = CultureInfo.InvariantCulture;
        return t < LongRaceSeconds
            ? minutes.ToString("00", c) + " : " + seconds.ToString("00.000", c)
            : "00 : " + minutes.ToString(c) + " : " + seconds.ToString("0.000", c);
    }

    /// <summary>The level's best time: a first time, or a faster one, is kept; a slower one is not.</summary>
    private IEnumerator SaveBestTime(bool race)
    {
        yield return Wait.NextFrame;
        var recording = RecordingManager.instance;
        if (race && recording != null && !recording.isOpponentRecording)
        {
            string key = BestTimeKey + GamePlayUIManager.selectedLevel;
            float best = PlayerPrefs.GetFloat(key, 0f);
            float time = recording.playerFinishedTime;
            if (best == 0f || best > time) PlayerPrefs.SetFloat(key, time);
        }
        ScrollLevel.isStars = true;
        yield return Wait.Seconds(0.1f);
    }

    public void resetAll()
    {
        headingStr = "";
        descriptionStr = "";
        if (headingLabel != null) headingLabel.text = "";
        if (descriptionLabel != null) descriptionLabel.text = "";
    }

    public void blinkDescriptionLabel()
    {
        if (descriptionLabel == null) return;
        descriptionLabel.text = descriptionStr;
        var label = descriptionLabel.GameObject;
        label.SetActive(!label.ActiveSelf);
    }

    /// <summary>Types the heading one letter every 0.15 s, then blinks the description.</summary>
    public IEnumerator typeTheText()
    {
        if (headingLabel == null) yield break;
        headingLabel.text = "";
        foreach (char c in headingStr)
        {
            headingLabel.text += c;
            yield return Wait.Seconds(0.15f);
        }
        blinkDescriptionLabel();
    }

    public IEnumerator FadeIn(Image image)
    {
        var c = image.color;
        image.color = c with { A = 0f };
        while (image.color.A < 1f)
        {
            yield return Wait.Seconds(0.1f);
            image.color = image.color with { A = MathF.Min(1f, image.color.A + 1f / 6f) };
        }
    }

    /// <summary>Shows the first, second and third star picture as asked.</summary>
    public void setStars(bool first, bool second, bool third)
    {
        bool[] on = { first, second, third };
        for (int i = 0; i < stars.Length && i < on.Length; i++)
            stars[i]?.SetActive(on[i]);
        ScrollLevel.isStars = true;
    }
}
