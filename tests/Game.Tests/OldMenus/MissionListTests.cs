/*
 * Checks how LevelStatusManager loads, changes and saves the mission statuses, which it keeps in
 * the static levelUnlockStatus array and as colon-separated text under LevelStatusManager.Key. The
 * tests show four statuses: 0 locked, 1 new, 2 completed and 3 tried and failed. The host is
 * created with the test's store before a static method is called, since those methods take no
 * store and reach it through the running host. The array and selectedLevelIndex outlive a test, so
 * a test that completes or fails a mission sets both first.
 */
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Engine.UI;
using Velk.Game.Menus;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The older mission list: its saved statuses, their pictures, completing and failing, and which mission loads.</summary>
[Collection(GameStatics.Name)]
public class MissionListTests
{
    private const float Dt = TestHost.Dt;

    /// <summary>
    /// Puts a colon after each status, the last one included: 2, 1, 3 becomes "2:1:3:".
    /// </summary>
    private static string Text(params int[] statuses) => string.Concat(statuses.Select(s => s + ":"));

    /// <summary>
    /// Fills the rest of the list with 0, the locked status. More than Missions entries would make
    /// the repeat count negative, and Enumerable.Repeat throws on that.
    /// </summary>
    private static int[] Padded(params int[] first) => first.Concat(Enumerable.Repeat(0, LevelStatusManager.Missions - first.Length)).ToArray();

    /// <summary>
    /// An unreadable field counts as 0 and the ones after it keep their places, so "2:x:3:" gives
    /// 2, 0, 3. A last field without its colon still counts, and of 35 saved statuses the first 30
    /// are kept.
    /// </summary>
    public static TheoryData<string, int[]> SavedTexts() => new()
    {
        { "", Padded(1) },
        { Text(Padded(2, 1, 3)), Padded(2, 1, 3) },
        { "2:x:3:" + Text(Enumerable.Repeat(0, 27).ToArray()), Padded(2, 0, 3) },
        { "2:1:3:", Padded(2, 1, 3) },
        { "1:2", Padded(1, 2) },
        { Text(Enumerable.Repeat(2, 35).ToArray()), Enumerable.Repeat(2, 30).ToArray() },
    };

    [Theory]
    [MemberData(nameof(SavedTexts))]
    public void The_saved_statuses_load_field_by_field_and_a_short_or_damaged_text_reads_its_gaps_as_locked(string saved, int[] statuses)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(LevelStatusManager.Key, saved);
        using var host = TestHost.Create(prefs);
        LevelStatusManager.fillLevelUnlockStatusArray();
        Assert.Equal(statuses, LevelStatusManager.levelUnlockStatus);
        // Reading never writes: the saved text is what it was.
        Assert.Equal(saved, prefs.GetString(LevelStatusManager.Key));
    }

    [Fact]
    public void The_launch_scene_loads_the_saved_statuses()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(LevelStatusManager.Key, Text(Padded(2, 2, 1)));
        using var host = TestHost.Create(prefs);
        // No fill method is called here, so the statuses can only come from the scene's own
        // start-up.
        host.LoadScene("MainScreen");
        host.Step(1, Dt);
        Assert.Equal(Padded(2, 2, 1), LevelStatusManager.levelUnlockStatus);
    }

    /// <summary>
    /// Indexes count from 0. Completing index 0 opens 1 and 3, and completing index 3 opens 4 and
    /// 6, while index 1 opens just 2 and leaves 3 locked. The last case completes a mission that is
    /// already completed, which opens nothing.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1 }, new[] { 2, 1, 0, 1 })]
    [InlineData(1, new[] { 2, 1 }, new[] { 2, 2, 1, 0, 0 })]
    [InlineData(3, new[] { 2, 2, 2, 1 }, new[] { 2, 2, 2, 2, 1, 0, 1 })]
    [InlineData(0, new[] { 2 }, new[] { 2 })]
    public void Completing_a_mission_opens_the_next_and_on_every_third_also_the_one_three_on(int index, int[] before, int[] after)
    {
        var prefs = new MemoryPreferenceStore();
        using var host = TestHost.Create(prefs);
        LevelStatusManager.levelUnlockStatus = Padded(before);
        LevelStatusManager.selectedLevelIndex = index;
        LevelStatusManager.increment_completedMission_Count();
        Assert.Equal(Padded(after), LevelStatusManager.levelUnlockStatus);
        // The save is tied to a change: repeating a completed mission must not write the text at
        // all.
        bool changed = before[index] != LevelStatusManager.Completed;
        Assert.Equal(changed ? Text(Padded(after)) : "", prefs.GetString(LevelStatusManager.Key));
    }

    [Fact]
    public void The_last_mission_completes_without_opening_past_the_list()
    {
        using var host = TestHost.Create();
        // Index 29 is the last of 30, so opening the next mission would write to index 30, outside
        // the array.
        LevelStatusManager.levelUnlockStatus = Enumerable.Repeat(2, 29).Append(1).ToArray();
        LevelStatusManager.selectedLevelIndex = 29;
        LevelStatusManager.increment_completedMission_Count();
        Assert.All(LevelStatusManager.levelUnlockStatus, s => Assert.Equal(2, s));
    }

    /// <summary>
    /// A new mission goes from 1 to 3 and is saved. A completed one keeps its 2, so a later failure
    /// cannot take the completion away, and a locked one stays 0. Neither of those two is written.
    /// </summary>
    [Theory]
    [InlineData(1, 3, true)]
    [InlineData(2, 2, false)]
    [InlineData(0, 0, false)]
    public void Failing_marks_only_a_new_mission_as_tried(int status, int after, bool saved)
    {
        var prefs = new MemoryPreferenceStore();
        using var host = TestHost.Create(prefs);
        LevelStatusManager.levelUnlockStatus = Padded(status);
        LevelStatusManager.selectedLevelIndex = 0;
        LevelStatusManager.updateMissionStatus_Fail();
        Assert.Equal(after, LevelStatusManager.levelUnlockStatus[0]);
        Assert.Equal(saved, prefs.GetString(LevelStatusManager.Key).Length > 0);
    }

    [Fact]
    public void The_list_shows_each_status_in_its_picture_and_loads_only_a_mission_that_is_not_locked()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(LevelStatusManager.Key, Text(Padded(2, 3, 1)));
        // Scene names count from 1, so index 1 loads "Drift_Mission_2". Locked mission 4 is mapped
        // as well, so a load wrongly let through would show as a change of the active scene.
        using var host = new HeadlessHost(TestHost.Options() with
        {
            Preferences = prefs,
            SceneFiles = new Dictionary<string, string> { ["Drift_Mission_2"] = "tests/Empty", ["Drift_Mission_4"] = "tests/Empty" },
        });
        LevelStatusManager.fillLevelUnlockStatusArray();
        host.LoadScene("MissionScene");
        host.Step(1, Dt);
        var list = EngineObject.FindObjectOfType<LevelStatusManager>()!;
        // The statuses are 2, 3, 1, 0 in list order, so PlaneButton is the picture of a mission
        // tried and failed.
        Assert.Equal(new[] { list.CompletedButton, list.PlaneButton, list.NewButton, list.LockedButton },
                     list.levelButtons.Take(4).Select(b => b!.texture));
        list.selected_Levels(3);
        host.Step(1, Dt);
        Assert.Equal("MissionScene", SceneManager.GetActiveScene().Name);
        // Picking a locked mission still moves selectedLevelIndex; it is the scene load that is
        // held back.
        Assert.Equal(3, LevelStatusManager.selectedLevelIndex);
        list.selected_Levels(1);
        host.Step(1, Dt);
        Assert.Equal("Drift_Mission_2", SceneManager.GetActiveScene().Name);
    }
}
