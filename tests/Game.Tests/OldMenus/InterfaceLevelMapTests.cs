/*
 * Runs the LevelsMap scene for a chosen current level and checks how its thirty buttons are
 * numbered and paged, where the marker stands and which scene is loaded. Map saves playingLevel
 * before loading the scene, runs one frame and hands back the host; M then finds the live map.
 * Left alone, the map plays its unlock, slides closed and loads a level by itself, so tests read
 * the layout first and step time afterwards. Whether a level counts as newly reached is remembered
 * across scene loads in a run.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Game.Menus;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The older interface level map in its real scene: its paging and numbers, the marker, and the level it loads.</summary>
[Collection(GameStatics.Name)]
public class InterfaceLevelMapTests
{
    private const float Dt = TestHost.Dt;

    /// <summary>
    /// The level must be in the store before the scene loads, because the map lays itself out from
    /// it. Level1 to Level5 are mapped to empty scenes, so a finished map has somewhere to go. A
    /// store passed in has its playingLevel overwritten.
    /// </summary>
    private static HeadlessHost Map(int playingLevel, IPreferenceStore? prefs = null)
    {
        var store = prefs ?? new MemoryPreferenceStore();
        store.SetInt("playingLevel", playingLevel);
        var host = new HeadlessHost(TestHost.Options() with
        {
            Preferences = store,
            BuildScenes = RaceDriver.Build,
            SceneFiles = Enumerable.Range(1, 5).ToDictionary(k => "Level" + k, _ => "tests/Empty"),
        });
        host.LoadScene("LevelsMap");
        host.Step(1, Dt);
        return host;
    }

    /// <summary>
    /// Searches the scene at each use, so it throws or misleads once the map has been left; tests
    /// that load the scene again must fetch it again.
    /// </summary>
    private static LevelsMap M => EngineObject.FindObjectOfType<LevelsMap>()!;
    private static string Active => SceneManager.GetActiveScene().Name;
    /// <summary>
    /// Takes button indexes, which start at 0, and returns the level number each button shows; Run
    /// builds the consecutive numbers expected there.
    /// </summary>
    private static int[] Numbers(int from, int count) => Enumerable.Range(from, count).Select(M.ShownNumber).ToArray();
    private static int[] Run(int from, int count) => Enumerable.Range(from, count).ToArray();

    /// <summary>
    /// Levels wrap every 30 buttons, except that the first level of a later cycle gives 31 and not
    /// 1: 31 and 61 give 31, while 32 gives 2 and 75 gives 15. The 31 marks the step from the last
    /// button to the first.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(27, 27)]
    [InlineData(30, 30)]
    [InlineData(31, 31)]
    [InlineData(32, 2)]
    [InlineData(60, 30)]
    [InlineData(61, 31)]
    [InlineData(75, 15)]
    public void A_level_stands_on_its_button_of_the_cycle_and_every_thirtieth_starts_the_next_cycle(int level, int button)
        => Assert.Equal(button, LevelsMap.IndexOf(level, 30));

    [Fact]
    public void Level_27_sends_the_first_page_behind_the_third_with_the_numbers_31_to_40()
    {
        using var host = Map(27);
        Assert.Equal(25, M.targetShift);
        // Pages are 1024 wide and hold ten buttons, so the slot at 3 * 1024 follows the third page
        // and carries 31 to 40.
        Assert.Equal(3 * 1024f, M.bgs[0].LocalPosition.X, 1);
        Assert.Equal(Run(31, 10), Numbers(0, 10));
        Assert.Equal(Run(11, 20), Numbers(10, 20));
    }

    [Fact]
    public void Level_31_starts_a_cycle_the_last_page_keeps_21_to_30_as_reached_and_the_first_shows_31_to_40()
    {
        using var host = Map(31);
        var m = M;
        Assert.Equal(31, m.indexSelectedLevel);
        // The new cycle has nothing completed yet, though the selected index is 31.
        Assert.Equal(0, m.lvlCompleted);
        Assert.Equal(Run(21, 10), Numbers(20, 10));
        Assert.Equal(Run(31, 10), Numbers(0, 10));
        Assert.All(Enumerable.Range(20, 10), j => Assert.True(m._stars[j].GameObject.ActiveSelf));
        // The marker starts below the last button and ends below the first.
        Assert.Equal(m.levels[29].Transform.Position - new Vector3(0f, 10f, 0f), m.target!.Position);
        host.StepSeconds(1f, Dt);
        // The unlock shows the last button as not reached for a moment; after it the last page is all reached.
        Assert.All(Enumerable.Range(20, 10), j => Assert.Equal(m.completedLevel, m.levels[j].texture));
        host.StepSeconds(1f, Dt);
        Assert.True(Vector3.Distance(m.levels[0].Transform.Position - new Vector3(0f, 10f, 0f), m.target.Position) < 0.01f);
    }

    [Fact]
    public void Level_46_moves_the_pages_first_second_third_and_first_again()
    {
        using var host = Map(46);
        var m = M;
        // A page in slot s shows 10s + 1 to 10s + 10. The first page has moved twice, to slot 3
        // and then to 6, so it shows 61 to 70; slots 4 and 5 show 41 to 50 and 51 to 60.
        Assert.Equal(new[] { 6 * 1024f, 4 * 1024f, 5 * 1024f }, m.bgs.Select(b => b.LocalPosition.X));
        Assert.Equal(Run(61, 10), Numbers(0, 10));
        Assert.Equal(Run(41, 10), Numbers(10, 10));
        Assert.Equal(Run(51, 10), Numbers(20, 10));
    }

    [Fact]
    public void Level_60_is_the_last_button_of_its_cycle()
    {
        using var host = Map(60);
        // Level 60 still closes its cycle with 29 completed behind it; the wrap comes only with
        // the level after.
        Assert.Equal(30, M.indexSelectedLevel);
        Assert.Equal(29, M.lvlCompleted);
    }

    /// <summary>
    /// There is no scene per level: the scenes repeat, so 14 loads Level4 and 31 loads Level1.
    /// </summary>
    [Theory]
    [InlineData(3, "Level3")]
    [InlineData(14, "Level4")]
    [InlineData(31, "Level1")]
    public void After_its_animation_the_map_loads_the_scene_of_the_current_level(int level, string scene)
    {
        var prefs = new MemoryPreferenceStore();
        using var host = Map(level, prefs);
        // At 2 s the animation must still hold the map open; the load then has 3 s more to happen.
        host.StepSeconds(2f, Dt);
        Assert.Equal("LevelsMap", Active);
        Assert.True(host.StepUntil(() => Active != "LevelsMap", 3f, Dt));
        Assert.Equal(scene, Active);
        Assert.Equal(1, prefs.GetInt("home"));
    }

    [Fact]
    public void Tapping_the_current_level_loads_it_at_once_and_a_tap_on_another_level_loads_nothing()
    {
        using var host = Map(14);
        var m = M;
        // Looked up by the number shown, since pages that move are renumbered and a level has no
        // fixed index. Single also proves that only one button shows 14.
        int current = Enumerable.Range(0, 30).Single(j => m.ShownNumber(j) == 14);
        m.levelButtonPressed(current - 1);
        m.levelButtonPressed(current + 1);
        host.StepSeconds(0.5f, Dt);
        Assert.Equal("LevelsMap", Active);
        Assert.Equal(0, m.levelToPlay);
        // Goes through the button's own click event, so the wiring from button to map is tested as
        // well.
        m.levels[current].GetComponent<Velk.Engine.UI.Button>()!.onClick.Invoke();
        // With the 0.5 s already spent this ends at 1.9 s, before the 2 s at which an untapped
        // level 14 is still on the map, so the load must come from the tap.
        Assert.True(host.StepUntil(() => Active != "LevelsMap", 1.4f, Dt), "the tapped level did not load in the map's closing slide");
        Assert.Equal("Level4", Active);
    }

    [Fact]
    public void The_same_level_shown_again_in_a_run_skips_the_unlock_and_puts_the_marker_on_its_button_at_once()
    {
        using var host = Map(14);
        Assert.True(M.levelChanged);
        Assert.True(host.StepUntil(() => Active != "LevelsMap", 5f, Dt));
        // The map is loaded again on the same host with playingLevel still 14, so this time
        // nothing counts as changed.
        host.LoadScene("LevelsMap");
        host.Step(2, Dt);
        var m = M;
        Assert.False(m.levelChanged);
        int current = Enumerable.Range(0, 30).Single(j => m.ShownNumber(j) == 14);
        Assert.True(Vector3.Distance(m.levels[current].Transform.Position, m.target!.Position) < 0.01f);
        // The limit of 1.6 s is shorter than the 2 s a map with its unlock stays open, so a
        // replayed animation would fail here.
        Assert.True(host.StepUntil(() => Active != "LevelsMap", 1.6f, Dt), "a map with no animation loads after its slide");
    }

    [Theory]
    [InlineData(3, 80f)]
    [InlineData(5, 0f)]
    public void Before_the_load_the_map_slides_further_right_for_the_first_few_buttons(int level, float extra)
    {
        using var host = Map(level);
        var m = M;
        // Taken before the closing slide starts, so that only the slide's own sideways move is
        // measured: 80 for level 3, none for level 5.
        float paged = m.Transform.LocalPosition.X;
        // Depth near -150 marks the end of the slide, with 0.01 allowed for rounding. The scene
        // must not have changed by then.
        Assert.True(host.StepUntil(() => m.Transform.LocalPosition.Z <= -149.99f, 4f, Dt), "the closing slide never ended");
        Assert.Equal(paged + extra, m.Transform.LocalPosition.X, 2);
        Assert.Equal("LevelsMap", Active);
    }

    [Fact]
    public void A_map_in_testing_or_with_a_level_of_its_own_loads_as_the_level_data_says()
    {
        // The first host is disposed at the end of the block, before the second map starts from
        // the same level.
        using (var host = Map(2))
        {
            M.testing = true;
            host.StepSeconds(5f, Dt);
            Assert.Equal("LevelsMap", Active);
        }
        using var other = Map(2);
        // Set after the map's first frame and still obeyed: a levelToPlay other than 0 wins over
        // the saved level 2.
        M.levelToPlay = 5;
        Assert.True(other.StepUntil(() => Active != "LevelsMap", 5f, Dt));
        Assert.Equal("Level5", Active);
    }
}
