/*
 * Exercises the button actions, loading bar, real-time wait, settings slider, developer wipe and
 * scene-root set-up on small hand-built objects instead of the game's own scenes. Host starts a
 * bare runtime in which each named destination is an empty scene, so a test can tell where a
 * button leads from the active scene's name alone. Handler and LoadingScreen build the fixtures,
 * and the tests then set static flags, call an action and step time. Components that read their
 * fields when they start are added to an inactive object, filled in and only then activated; that
 * order matters throughout.
 */
using System.Collections;
using Velk.Engine;
using Velk.Engine.Audio;
using Velk.Engine.Runtime;
using Velk.Engine.UI;
using Velk.Game.Core;
using Velk.Game.Menus;
using Velk.Game.Race;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The shared button actions and the navigation helpers, on small fixtures.</summary>
[Collection(GameStatics.Name)]
public class SharedButtonsTests
{
    private const float Dt = TestHost.Dt;
    private const string Empty = "tests/Empty";

    /// <summary>
    /// Maps every arrival name to the same empty scene file, so a load by name can succeed without
    /// any game content. A test must list each scene it expects to reach. Preferences live in
    /// memory and start empty with each host, and FailOnFault is switched on for all of these
    /// tests.
    /// </summary>
    private static HeadlessHost Host(params string[] arrivals)
        => new(new RuntimeOptions
        {
            Content = ContentStore.Locate(),
            Preferences = new Velk.Engine.Platform.MemoryPreferenceStore(),
            SceneFiles = arrivals.ToDictionary(n => n, _ => Empty),
            Game = VelkGame.Module,
            FailOnFault = true,
        });

    /// <summary>
    /// Builds a button handler with its loading picture hidden and its audio source kept from
    /// playing by itself, so that a test sees only what the handler does. The clip's length matters
    /// beyond the sound: delayed scene changes wait three quarters of it, so clickSeconds sets the
    /// delay, for example 0.3 s for 0.4.
    /// </summary>
    private static (ButtonHandler handler, RawImage loading) Handler(float clickSeconds = 0.4f)
    {
        var go = new GameObject("Buttons");
        go.AddComponent<AudioSource>().playOnAwake = false;
        var loading = new GameObject("Loading").AddComponent<RawImage>();
        loading.GameObject.SetActive(false);
        var handler = go.AddComponent<ButtonHandler>();
        handler.loadingImage = loading;
        handler.buttonSound = new AudioClip("click", "sounds/button.wav", clickSeconds);
        return (handler, loading);
    }

    /// <summary>
    /// Reads "Untitled" until a first scene has been loaded, which is how the tests recognise that
    /// nothing was loaded.
    /// </summary>
    private static string Active => SceneManager.GetActiveScene().Name;
    /// <summary>
    /// Counts by the clip's name, "click", which Handler gives it, and not by its file path.
    /// </summary>
    private static int Clicks => TestHost.Audio.History.Count(v => v.Clip.Name == "click");

    [Fact]
    public void A_delayed_scene_change_plays_the_click_even_with_the_sound_off_and_loads_three_quarters_of_the_click_later()
    {
        using var host = Host("FirstScene");
        var (handler, loading) = Handler(0.4f);
        host.Step(1, Dt);
        // With the sound off playButtonSound stays silent, yet the scene change below still plays
        // its click; the two paths treat the setting differently.
        SoundSetting.isSoundOn = false;
        handler.playButtonSound();
        Assert.Equal(0, Clicks);

        handler.LoadFirstScene();
        Assert.Equal(1, Clicks);
        Assert.True(loading.GameObject.ActiveSelf);
        Assert.True(LevelProgressionManager.isHomeButtonPressed);
        Assert.True(GamePlayUIManager.isMainMenuBtnPressed);
        // Three quarters of the 0.4 s click is 0.3 s: after 0.25 s the old scene must still be
        // active, and after 0.35 s in all the new one must be.
        host.StepSeconds(0.25f, Dt);
        Assert.Equal("Untitled", Active);
        host.StepSeconds(0.1f, Dt);
        Assert.Equal("FirstScene", Active);
    }

    [Fact]
    public void The_help_scene_refused_loads_nothing_and_takes_the_loading_picture_away_again()
    {
        using var host = Host("HelpScene");
        var (handler, loading) = Handler(0.2f);
        host.Step(1, Dt);
        // The refusal comes late: the picture appears at once even so, and is taken away only when
        // the delay runs out. With a 0.2 s click that is after 0.15 s, well inside the 0.5 s
        // stepped here.
        ButtonHandler.isPressedable = false;
        handler.LoadHelpScene();
        Assert.True(loading.GameObject.ActiveSelf);
        host.StepSeconds(0.5f, Dt);
        Assert.Equal("Untitled", Active);
        Assert.False(loading.GameObject.ActiveSelf);

        ButtonHandler.isPressedable = true;
        handler.LoadHelpScene();
        host.StepSeconds(0.5f, Dt);
        Assert.Equal("HelpScene", Active);
    }

    /// <summary>
    /// Level 12 becomes 13 and loads "level13", while 40 is the last level, so the number stays at
    /// 40 and the area chooser opens instead. The scene name has a small l here, unlike the
    /// "Level7" that GoToTargetLevel loads.
    /// </summary>
    [Theory]
    [InlineData(12, 13, "level13")]
    [InlineData(40, 40, "AreaScene")]
    public void The_older_menus_next_level_counts_up_to_forty_then_goes_to_the_area_chooser(int selected, int after, string scene)
    {
        using var host = Host("level13", "AreaScene");
        var (handler, _) = Handler(0.2f);
        host.Step(1, Dt);
        ScrollLevel.selectedLevel = selected;
        handler.loadNextLevel();
        // Checked before any time is stepped: the flag is raised by the call itself and in both
        // cases, even when the area chooser is the destination. The level number is read only
        // after the delay of 0.15 s has passed.
        Assert.True(ScrollLevel.isComingFromAreaScene);
        host.StepSeconds(0.3f, Dt);
        Assert.Equal(after, ScrollLevel.selectedLevel);
        Assert.Equal(scene, Active);
    }

    /// <summary>
    /// A selected level of 0, meaning none chosen yet, falls back to Level1, as 1 does. One frame
    /// is enough for the load, and no click is played, so this path skips the delay of the other
    /// buttons.
    /// </summary>
    [Theory]
    [InlineData(0, "Level1")]
    [InlineData(1, "Level1")]
    [InlineData(7, "Level7")]
    public void Going_to_the_target_level_loads_it_at_once(int selected, string scene)
    {
        using var host = Host("Level1", "Level7");
        var (handler, _) = Handler();
        host.Step(1, Dt);
        ScrollLevel.selectedLevel = selected;
        handler.GoToTargetLevel();
        host.Step(1, Dt);
        Assert.Equal(scene, Active);
        Assert.Equal(0, Clicks);
    }

    [Fact]
    public void Pause_does_nothing_while_the_bike_crash_is_handled()
    {
        using var host = Host();
        var (handler, _) = Handler();
        host.Step(1, Dt);
        int adverts = 0;
        VUVazude.OnLaunchAdInterstitial += () => adverts++;
        BikeController.crashed = true;
        handler.PauseTheGame();
        // All four effects of pausing are compared together, so a refusal must leave click count,
        // advert count, paused flag and time scale untouched at once.
        Assert.Equal((0, 0, false, 1f), (Clicks, adverts, Velk.Game.Runner.UIManager.isPausedGame, Time.TimeScale));

        BikeController.crashed = false;
        handler.PauseTheGame();
        Assert.Equal((1, 1, true, ButtonHandler.PauseTimeScale), (Clicks, adverts, Velk.Game.Runner.UIManager.isPausedGame, Time.TimeScale));
        handler.ResumeTheGame();
        Assert.False(Velk.Game.Runner.UIManager.isPausedGame);
        Assert.Equal(1f, Time.TimeScale);
    }

    // ---- loading bar ---------------------------------------------------------------------------------

    private sealed class Screen
    {
        public GameObject Root = null!;
        public LoadingBar Bar = null!;
        public RectTransform BarRect = null!;
        public Text Dots = null!, Percent = null!;
    }

    /// <summary>
    /// Builds the bar as a child of a track whose width is the bar's target. The bar starts with no
    /// width and stays inactive, since activating it is what starts the loading; the test must set
    /// ScrollLevel.isComingFromAreaScene before that.
    /// </summary>
    private static Screen LoadingScreen(float trackWidth)
    {
        var root = new GameObject("LoadingScreen");
        var track = new GameObject("Track");
        track.Transform.SetParent(root.Transform, false);
        RectTransform.Of(track).sizeDelta = new System.Numerics.Vector2(trackWidth, 40);
        var dots = new GameObject("Dots").AddComponent<Text>();
        var percent = new GameObject("Percent").AddComponent<Text>();
        var bar = new GameObject("Bar");
        bar.SetActive(false);
        bar.Transform.SetParent(track.Transform, false);
        var rect = RectTransform.Of(bar);
        rect.sizeDelta = new System.Numerics.Vector2(0, 40);
        var loading = bar.AddComponent<LoadingBar>();
        loading.loadingText = dots;
        loading.durationText = percent;
        return new Screen { Root = root, Bar = loading, BarRect = rect, Dots = dots, Percent = percent };
    }

    [Fact]
    public void A_level_not_entered_from_the_area_chooser_hides_its_loading_screen_at_once()
    {
        using var host = Host();
        int completed = 0;
        LoadingBar.OnLoadingCompleted += () => completed++;
        var screen = LoadingScreen(300);
        // The flag for coming from the area chooser is not raised here, so activation hides the
        // whole screen within this very call. The two seconds stepped afterwards show that no
        // completion is announced later either.
        screen.BarRect.GameObject.SetActive(true);
        Assert.False(screen.Root.ActiveSelf);
        host.StepSeconds(2f, Dt);
        Assert.Equal(0, completed);
    }

    /// <summary>
    /// The width grows in steps of ten until it reaches the track. On a track of 300 it ends
    /// exactly there; on 295 it stands at 290, still short, so one more step takes it to 300, five
    /// past the track's end.
    /// </summary>
    [Theory]
    [InlineData(300f, 300f)]
    [InlineData(295f, 300f)]
    public void The_bar_grows_by_tens_to_the_track_the_percentage_counts_to_100_and_the_dots_cycle(float track, float end)
    {
        using var host = Host();
        int completed = 0;
        LoadingBar.OnLoadingCompleted += () => completed++;
        ScrollLevel.isComingFromAreaScene = true;
        var screen = LoadingScreen(track);
        screen.BarRect.GameObject.SetActive(true);
        var percents = new List<string>();
        var dots = new List<string>();
        // The condition doubles as a recorder: each time it is evaluated it notes a text that
        // differs from the last one noted. The last entry of an empty list is null, so even a
        // blank starting text is recorded, which is why the checks below skip empty strings.
        bool hidden = host.StepUntil(() =>
        {
            if (percents.LastOrDefault() != screen.Percent.text) percents.Add(screen.Percent.text);
            if (dots.LastOrDefault() != screen.Dots.text) dots.Add(screen.Dots.text);
            return !screen.Root.ActiveSelf;
        }, 5f, Dt);

        Assert.True(hidden);
        Assert.Equal(end, screen.BarRect.sizeDelta.X);
        Assert.Equal(1, completed);
        // Sorting by number, with the percent sign cut off, proves that every value from 1 to 100
        // was seen but says nothing about their order. The two checks that follow pin the first
        // and last values.
        Assert.Equal(Enumerable.Range(1, 100).Select(i => i + "%"), percents.Where(p => p.Length > 0).Distinct().OrderBy(p => int.Parse(p[..^1])));
        Assert.Equal("1%", percents.First(p => p.Length > 0));
        Assert.Equal("100%", percents.Last());
        // Five entries are needed to see the wrap: after three dots the text returns to none.
        Assert.Equal(new[] { "Loading", "Loading.", "Loading..", "Loading...", "Loading" }, dots.Where(d => d.Length > 0).Take(5));
        Assert.False(ScrollLevel.isComingFromAreaScene);
    }

    // ---- real-time waits and the settings slider -----------------------------------------------------

    private sealed class Waiter : Component
    {
        public bool Done;
        public IEnumerator Run(float seconds)
        {
            yield return StaticCoroutine.WaitForRealTime(seconds);
            Done = true;
        }
    }

    [Fact]
    public void A_real_time_wait_ends_on_time_while_the_game_is_paused()
    {
        using var host = Host();
        var waiter = new GameObject("Waiter").AddComponent<Waiter>();
        // The pause scale is set before the wait begins. A 2 s wait must be unfinished after 1.9 s
        // and finished after 2.1 s, so it has to follow unscaled time.
        Time.TimeScale = ButtonHandler.PauseTimeScale;
        waiter.StartCoroutine(waiter.Run(2f));
        host.StepSeconds(1.9f, Dt);
        Assert.False(waiter.Done);
        host.StepSeconds(0.2f, Dt);
        Assert.True(waiter.Done);
    }

    [Fact]
    public void The_slider_stores_its_first_value_keeps_the_saved_one_later_and_saves_when_switched_off()
    {
        using var host = Host();
        var go = new GameObject("Slider");
        // Kept inactive until the slider has its range and value, because UiSlider takes the value
        // it finds when it starts and stores it if nothing was saved before.
        go.SetActive(false);
        var slider = go.AddComponent<Slider>();
        slider.maxValue = 10f;
        slider.value = 4f;
        go.AddComponent<UiSlider>();
        go.SetActive(true);
        host.Step(1, Dt);
        Assert.Equal(4f, PlayerPrefs.GetFloat("accelVal"));
        Assert.Equal(1f, PlayerPrefs.GetFloat("flag"));

        // Moving the slider alone saves nothing: the stored 4 stays through the next frame, and 7
        // is written only when the object is switched off.
        slider.value = 7f;
        host.Step(1, Dt);
        Assert.Equal(4f, PlayerPrefs.GetFloat("accelVal"));
        go.SetActive(false);
        Assert.Equal(7f, PlayerPrefs.GetFloat("accelVal"));

        var again = new GameObject("Slider2");
        again.SetActive(false);
        var s2 = again.AddComponent<Slider>();
        s2.maxValue = 10f;
        s2.value = 2f;
        again.AddComponent<UiSlider>();
        again.SetActive(true);
        // No frame has run since activation, so the saved 7 replaces the slider's own 2 inside
        // SetActive. The "flag" entry of 1 written by the first slider is already in the
        // preferences by now.
        Assert.Equal(7f, s2.value);
        Assert.Equal(7f, UiSlider.sliderValue);
    }

    // ---- developer switches and scene roots ---------------------------------------------------------

    [Theory]
    [InlineData(false, 700)]
    [InlineData(true, 0)]
    public void A_wipe_switch_left_on_in_the_level_data_acts_only_in_developer_mode(bool developer, int moneyAfter)
    {
        using var host = Host("Level12");
        PlayerPrefs.SetInt("money", 700);
        // A static switch that outlives the host, hence the finally block, which puts it back even
        // if the check fails. With it off the wipe is ignored and 700 remains; with it on the key
        // is gone and the read returns its default of 0.
        Input.DeveloperKeysEnabled = developer;
        try
        {
            var go = new GameObject("Dev");
            go.SetActive(false);
            go.AddComponent<ExtraFeatures>().deleteAllPrefs = true;
            go.SetActive(true);
            Assert.Equal(moneyAfter, PlayerPrefs.GetInt("money", 0));
        }
        finally { Input.DeveloperKeysEnabled = false; }
    }

    [Fact]
    public void The_settings_way_back_to_the_map_works_before_any_overlay_exists()
    {
        using var host = Host("FirstScene");
        Assert.Null(LevelSelectionUImanager.instance);
        new GameObject("Settings").AddComponent<MultipleScenesLoader>().OpenFirstScene();
        host.Step(1, Dt);
        Assert.Equal("FirstScene", Active);
        Assert.Equal(1, PlayerPrefs.GetInt("calledByPs"));
    }

    [Fact]
    public void A_scene_with_an_initializer_ends_up_with_one_fresh_main_parent()
    {
        using var host = Host();
        // Stands in for a root left by an earlier scene. It has no marker, so it can be told apart
        // from the root made out of the template.
        var old = new GameObject(Initializer.RootName);
        var template = new GameObject("RootTemplate");
        template.AddComponent<BoxColliderMarker>();
        var init = new GameObject("Init");
        init.SetActive(false);
        init.AddComponent<Initializer>().mainParent = template;
        init.SetActive(true);
        host.Step(1, Dt);
        // The template itself has another name and is not counted, so Single demands that exactly
        // one root with this name is left once the old one is destroyed.
        var roots = host.Runtime.Scenes.AllRoots().Where(g => g.Name == Initializer.RootName).ToList();
        Assert.True(old.IsDestroyed);
        var fresh = Assert.Single(roots);
        Assert.NotNull(fresh.GetComponent<BoxColliderMarker>());
    }

    /// <summary>
    /// Has no behaviour; finding it on the new root proves that the root was copied from the
    /// template.
    /// </summary>
    private sealed class BoxColliderMarker : Component { }
}
