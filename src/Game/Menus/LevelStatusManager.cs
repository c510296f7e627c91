using System.Globalization;
using System.Text;
using Velk.Engine;
using Velk.Engine.UI;

namespace Velk.Game.Menus;

/// <summary>
/// The older mission list: 30 missions, each locked, new, completed or tried and failed. The statuses live in a
/// static array that is loaded at every launch from one saved text ("levelUnlockStatus", each status followed by
/// ":") and saved again only when a mission is completed or failed.
/// </summary>
public sealed class LevelStatusManager : Component
{
    public const int Missions = 30;
    public const string Key = "levelUnlockStatus";
    public const string ScenePrefix = "Drift_Mission_";

    public const int Locked = 0, New = 1, Completed = 2, Failed = 3;

    /// <summary>The mission chosen last, from 0.</summary>
    public static int selectedLevelIndex;
    public static int[] levelUnlockStatus = DefaultStatuses();

    public RawImage?[] levelButtons = Array.Empty<RawImage?>();
    public Texture? LockedButton;
    public Texture? PlaneButton;
    public Texture? NewButton;
    public Texture? CompletedButton;
    public Text? mission_Total_Stars;

    public override void Start()
    {
        for (int i = 0; i < levelButtons.Length && i < Missions; i++)
        {
            if (levelButtons[i] is not { } button) continue;
            var picture = levelUnlockStatus[i] switch
            {
                Locked => LockedButton,
                New => NewButton,
                Completed => CompletedButton,
                Failed => PlaneButton,
                _ => button.texture,
            };
            button.texture = picture;
        }
    }

    private static int[] DefaultStatuses()
    {
        var s = new int[Missions];
        s[0] = New;
        return s;
    }

    /// <summary>
    /// Reads the saved statuses. An empty text keeps mission 1 new and the rest locked; a text that was cut short or
    /// edited by hand reads its missing or unreadable fields as locked, so a bad text never stops the launch.
    /// </summary>
    public static void fillLevelUnlockStatusArray()
    {
        string saved = PlayerPrefs.GetString(Key, "");
        if (saved.Length == 0)
        {
            levelUnlockStatus = DefaultStatuses();
            return;
        }
        var parts = saved.Split(':', Missions + 1);
        if (parts.Length < Missions) Log.Warning($"Saved \"{Key}\" holds {parts.Length - 1} of {Missions} missions; the rest read as locked");
        var statuses = new int[Missions];
        for (int i = 0; i < Missions && i < parts.Length; i++)
            statuses[i] = int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : Locked;
        levelUnlockStatus = statuses;
    }

    public static string getLevelStatusString()
    {
        var sb = new StringBuilder();
        foreach (int s in levelUnlockStatus) sb.Append(s.ToString(CultureInfo.InvariantCulture)).Append(':');
        return sb.ToString();
    }

    private static void Save() => PlayerPrefs.SetString(Key, getLevelStatusString());

    public void selected_Levels(int levelIndex)
    {
        selectedLevelIndex = levelIndex;
        LoadSelected();
    }

    public static void SetLevelAfterHelpScenes() => LoadSelected();

    private static void LoadSelected()
    {
        int i = selectedLevelIndex;
        if (i < 0 || i >= Missions)
        {
            Log.Warning($"LevelStatusManager: there is no mission {i + 1}");
            return;
        }
        if (levelUnlockStatus[i] != Locked) SceneManager.LoadScene(ScenePrefix + (i + 1));
    }

    /// <summary>The chosen mission is done: it completes and opens the next one, and on every third also the one three on.</summary>
    public static void increment_completedMission_Count()
    {
        int i = selectedLevelIndex;
        if (i < 0 || i >= Missions || levelUnlockStatus[i] == Completed) return;
        levelUnlockStatus[i] = Completed;
        if (i < Missions - 1) levelUnlockStatus[i + 1] = New;
        if ((i + 1) % 3 == 1 && i + 3 < Missions - 1) levelUnlockStatus[i + 3] = New;
        Save();
    }

    public static void updateMissionStatus_Fail()
    {
        int i = selectedLevelIndex;
        if (i < 0 || i >= Missions || levelUnlockStatus[i] != New) return;
        levelUnlockStatus[i] = Failed;
        Save();
    }

    public void GoToMainMenu() => SceneManager.LoadScene("MainScreen");

    internal static void ResetStatics()
    {
        selectedLevelIndex = 0;
        levelUnlockStatus = DefaultStatuses();
    }
}
