/*
 * Loads the "AreaScene" selector in a headless host over an in-memory preference store and checks
 * how ScrollLevel's buttons, paging and backdrop follow the saved "level1" to "level40" integers.
 * A test fills the store first, then calls Selector, because the buttons take their pictures from
 * the store as the scene comes up. After that it reaches the scene through the static
 * ScrollLevel.instance, and steps frames after an action before it looks at the result.
 * ScrollLevel keeps its choice and its scroll lock in statics, so the shared collection matters:
 * xUnit does not run test classes of one collection in parallel.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Engine.UI;
using Velk.Game.Menus;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The older level-set selector in its real scene: the buttons follow the saved progress, choosing, paging.</summary>
[Collection(GameStatics.Name)]
public class LevelSetSelectorTests
{
    private const float Dt = TestHost.Dt;

    /// <summary>
    /// Maps "BikeSelection" to an empty scene, so choosing a level can change scene by name without
    /// loading the real carousel. The single step lets the scene's start-up code run before a test
    /// reads the buttons. The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Selector(IPreferenceStore prefs)
    {
        var host = new HeadlessHost(TestHost.Options() with
        {
            Preferences = prefs,
            SceneFiles = new Dictionary<string, string> { ["BikeSelection"] = "tests/Empty" },
        });
        host.LoadScene("AreaScene");
        host.Step(1, Dt);
        return host;
    }

    /// <summary>
    /// Valid only after Selector has run. It is looked up again on every use, so a second Selector
    /// call in one test is read through the newer scene.
    /// </summary>
    private static ScrollLevel Strip => ScrollLevel.instance!;

    /// <summary>
    /// Finds the picture's place in levelImgTexture. Levels count from 1 and the arrays from 0, so
    /// level 12 reads levelsImage[11]. A sprite outside the list gives -1, which matches no
    /// expected index.
    /// </summary>
    private static int SpriteShown(int level)
    {
        var s = Strip;
        return Array.IndexOf(s.levelImgTexture, s.levelsImage[level - 1].sprite);
    }

    /// <summary>
    /// Null when the button yields no Text component, which is how a locked button is told from one
    /// showing its number.
    /// </summary>
    private static string? Label(int level) => Strip.levelsImage[level - 1].GetComponentInChildren<Text>()?.text;

    [Fact]
    public void On_the_first_run_level_one_is_open_and_every_other_level_locked_without_a_number()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = Selector(prefs);
        // The first load leaves "flag11" at 1. Tests that bring their own progress set it
        // beforehand, so that the first-run states do not replace it.
        Assert.Equal(1, prefs.GetInt("flag11"));
        Assert.Equal(0, prefs.GetInt("level1"));
        // Range takes a start and a count, so (2, 39) covers levels 2 to 40. A saved -1 means
        // locked and 0 means open without stars.
        Assert.All(Enumerable.Range(2, 39), n => Assert.Equal(-1, prefs.GetInt("level" + n)));
        Assert.True(ScrollLevel.isStars);
        Assert.Equal(1, SpriteShown(1));
        Assert.Equal("1", Label(1));
        Assert.All(Enumerable.Range(2, 39), n => Assert.Equal(0, SpriteShown(n)));
        Assert.All(Enumerable.Range(2, 39), n => Assert.Null(Label(n)));
    }

    /// <summary>
    /// The picture index is the state plus one, held at 4: state 2 gives 3, state 3 gives 4, and 7
    /// is still 4. State -1 gives 0, the locked picture, and that button has no number.
    /// </summary>
    [Theory]
    [InlineData(5, 7, 4)]
    [InlineData(5, 3, 4)]
    [InlineData(12, 2, 3)]
    [InlineData(21, 1, 2)]
    [InlineData(33, 0, 1)]
    [InlineData(40, -1, 0)]
    public void Each_button_shows_the_stars_its_saved_state_holds(int level, int state, int sprite)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("flag11", 1);
        prefs.SetInt("level" + level, state);
        using var host = Selector(prefs);
        Assert.Equal(sprite, SpriteShown(level));
        Assert.Equal(state < 0 ? null : level.ToString(), Label(level));
        // Saved progress is only read: the first run's states are not written again.
        Assert.Equal(state, prefs.GetInt("level" + level, -99));
    }

    [Fact]
    public void Stars_shown_off_turn_every_open_button_to_the_open_picture()
    {
        // With stars off, three stars collapse to picture 1 while a locked level stays at 0. With
        // stars on, 9 is capped at 4.
        Assert.Equal(1, ScrollLevel.SpriteIndexOf(3, showStars: false));
        Assert.Equal(0, ScrollLevel.SpriteIndexOf(-1, showStars: false));
        Assert.Equal(4, ScrollLevel.SpriteIndexOf(9, showStars: true));
    }

    [Fact]
    public void A_win_on_a_track_opens_the_next_button_the_next_time_the_selector_shows()
    {
        var prefs = new MemoryPreferenceStore();
        // This first visit also writes the first-run states, so "level2" is -1 in the store before
        // the race. The host is closed before the race driver opens its own.
        using (var host = Selector(prefs)) { Assert.Equal(0, SpriteShown(2)); }
        using var d = new RaceDriver("level1", prefs);
        d.Frames(2);
        d.Race.ShowGameWinALertWithStar(3);
        Assert.Equal(0, prefs.GetInt("level2"));
        // The race has to end before the selector is loaded again. The using declaration disposes
        // the driver once more when the test ends, so Dispose must tolerate a second call.
        d.Dispose();
        using var again = Selector(prefs);
        Assert.Equal(1, SpriteShown(2));
        Assert.Equal("2", Label(2));
    }

    [Fact]
    public void Choosing_an_open_level_remembers_it_and_goes_on_to_the_bike_carousel()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("flag11", 1);
        prefs.SetInt("level12", 0);
        using var host = Selector(prefs);
        Strip.setLevel(12);
        host.Step(3, Dt);
        Assert.Equal(12, ScrollLevel.selectedLevel);
        Assert.True(ScrollLevel.isComingFromAreaScene);
        Assert.Equal("BikeSelection", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void A_locked_level_opens_the_alert_which_holds_the_pages_still_until_it_is_closed()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = Selector(prefs);
        var s = Strip;
        s.setLevel(7);
        host.Step(3, Dt);
        Assert.Equal("AreaScene", SceneManager.GetActiveScene().Name);
        Assert.True(s.alertLevelLocked!.GameObject.ActiveSelf);
        Assert.False(ScrollLevel.isSetScrollable);
        // The refused choice of 7 is not stored.
        Assert.Equal(1, ScrollLevel.selectedLevel);
        // A page move is over within 0.6 s in the paging test, so an X of 0 after that time means
        // the press was refused, not merely slow.
        s.rightButtonPressed();
        host.StepSeconds(0.6f, Dt);
        Assert.Equal(0f, s.Transform.LocalPosition.X);
        s.canceLevelLockedAlert();
        Assert.True(ScrollLevel.isSetScrollable);
        Assert.False(s.alertLevelLocked.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_page_move_takes_the_strip_a_page_over_and_a_second_press_meanwhile_is_ignored()
    {
        using var host = Selector(new MemoryPreferenceStore());
        var s = Strip;
        Assert.False(s.leftButton!.GameObject.ActiveSelf);
        Assert.True(s.rightButton!.GameObject.ActiveSelf, "the level data shows the arrows for the strip's place");
        s.rightButtonPressed();
        // The second press falls 0.2 s into the move. The two waits add up to the 0.6 s of one
        // move, so a press that was queued or added would show as a different X below.
        host.StepSeconds(0.2f, Dt);
        s.rightButtonPressed();
        host.StepSeconds(0.4f, Dt);
        Assert.Equal(-ScrollLevel.PageWidth, s.Transform.LocalPosition.X, 1);
        Assert.True(s.leftButton.GameObject.ActiveSelf);
        Assert.True(s.rightButton.GameObject.ActiveSelf);
        s.rightButtonPressed();
        host.StepSeconds(0.6f, Dt);
        Assert.Equal(-2 * ScrollLevel.PageWidth, s.Transform.LocalPosition.X, 1);
        // Two moves from the start reach the last page, where the right arrow goes away.
        Assert.False(s.rightButton.GameObject.ActiveSelf);
        s.leftButtonPressed();
        host.StepSeconds(0.6f, Dt);
        Assert.Equal(-ScrollLevel.PageWidth, s.Transform.LocalPosition.X, 1);
    }

    /// <summary>
    /// The index is the whole number of 1060-unit steps the strip has moved left, never below 0:
    /// -1059 is still 0, -1060 is 1, -2119 is 1 and -2120 is 2. A strip pulled right of its start,
    /// as with 500, stays at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1000f, 0)]
    [InlineData(-1059f, 0)]
    [InlineData(-1060f, 1)]
    [InlineData(-1100f, 1)]
    [InlineData(-2119f, 1)]
    [InlineData(-2120f, 2)]
    [InlineData(500f, 0)]
    public void The_backdrop_colour_index_steps_every_1060_units_of_strip(float x, int index)
        => Assert.Equal(index, ScrollLevel.ColorIndexOf(x, 1060f));

    [Fact]
    public void The_backdrop_blends_toward_the_colour_of_the_page_shown()
    {
        using var host = Selector(new MemoryPreferenceStore());
        var s = Strip;
        // The colour is blended over time, so the test waits long enough for an exact comparison
        // to hold.
        host.StepSeconds(3f, Dt);
        Assert.Equal(s._colors[0], s.bgMaterial!.color);
        s.rightButtonPressed();
        host.StepSeconds(0.6f, Dt);
        s.rightButtonPressed();
        host.StepSeconds(4f, Dt);
        // Two pages on, the index is 1: it follows the distance the strip has moved, not the
        // number of pages.
        Assert.Equal(1, s.targetColor);
        Assert.Equal(s._colors[1], s.bgMaterial.color);
        // Past the last colour the level data gives, the last one stays.
        s.Transform.LocalPosition = new Vector3(-5000f, 0f, 0f);
        // One frame is enough here, because targetColor is the chosen index and not the blended
        // colour.
        host.Step(1, Dt);
        Assert.Equal(s._colors.Length - 1, s.targetColor);
    }
}
