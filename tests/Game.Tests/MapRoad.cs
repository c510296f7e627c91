using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Menus;
using Velk.Game.Race;

namespace Velk.Game.Tests;

/// <summary>
/// The real road of the game, headless: the launch scene, the real map, and levels "Level1".."LevelN" read from
/// the level stand-in scene. Helpers end levels the way the referee's callers do and press the overlay's controls.
/// </summary>
public sealed class MapRoad : IDisposable
{
    public const float Dt = TestHost.Dt;
    public const string StandIn = "tests/LevelStandIn";
    private static readonly string[] NonLevelScenes = { "MainScreen", "FirstScene", "ChooseLanguage", "PlayerSelection" };

    public readonly HeadlessHost Host;
    public readonly MemoryPreferenceStore Prefs;
    public readonly LocalDeviceServices Device;

    /// <param name="phone">The device is a phone.</param>
    /// <param name="phoneAdverts">The device setting that runs a phone's advert flows on a desktop (by default as <paramref name="phone"/>).</param>
    /// <param name="sceneFiles">Scene names read from other scene files, over the level stand-ins.</param>
    public MapRoad(int levels, bool phone = false, MemoryPreferenceStore? prefs = null, ContentStore? content = null, bool? phoneAdverts = null,
        IReadOnlyDictionary<string, string>? sceneFiles = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Device = new LocalDeviceServices(Prefs) { IsPhone = phone, PhoneAdverts = phoneAdverts ?? phone };
        var levelNames = Enumerable.Range(1, levels).Select(k => "Level" + k).ToArray();
        Host = new HeadlessHost(TestHost.Options() with
        {
            Content = content ?? ContentStore.Locate(),
            Preferences = Prefs,
            Device = Device,
            // The stand-in's adverts play in a blink here, so a road test does not wait out real advert lengths.
            Adverts = new LocalAdvertFacility(new LocalAdvertSettings { VideoSeconds = 0.1f, VideoEndSeconds = 0.05f, InterstitialCountdownSeconds = 0.1f }),
            BuildScenes = NonLevelScenes.Concat(levelNames).ToArray(),
            SceneFiles = levelNames.ToDictionary(n => n, _ => StandIn)
                .Concat(sceneFiles ?? new Dictionary<string, string>())
                .GroupBy(p => p.Key).ToDictionary(g => g.Key, g => g.Last().Value),
        });
    }

    public string Active => SceneManager.GetActiveScene().Name;
    public static LevelSelectionUImanager Overlay => LevelSelectionUImanager.instance!;
    public static GameObject Shutter => Overlay.splashScreen!.GameObject;
    public static bool PanelOpen => Overlay.gameWin!.GameObject.ActiveSelf;
    public static GpsPointerScript Marker(int index) => LevelProgressionManager.instance!.pointers[index].GameObject.GetComponent<GpsPointerScript>()!;

    /// <summary>Launches the game and steps until the map is shown.</summary>
    public MapRoad Launch()
    {
        Host.LoadScene("MainScreen");
        Host.Step(2, Dt);
        TapPlay(Host);
        if (!StepUntil(() => Active == "FirstScene", 3f)) throw new InvalidOperationException("the launch scene did not lead to the map");
        Host.Step(1, Dt);
        return this;
    }

    public bool StepUntil(Func<bool> condition, float maxSeconds) => Host.StepUntil(condition, maxSeconds, Dt);

    /// <summary>A player's tap on the launch screen's Play control, where it is drawn.</summary>
    public static void TapPlay(HeadlessHost host)
    {
        var play = GameObject.Find("Menu/PlayButton") ?? throw new InvalidOperationException("the launch screen has no Play control");
        var at = Velk.Engine.UI.RectTransform.Of(play).WorldRect().Center;
        host.Input.PressPointer(at);
        host.Step(1, Dt);
        host.Input.ReleasePointer(at);
        host.Step(1, Dt);
    }
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, Dt);

    /// <summary>Steps until level k is the active scene and its shutter has been lifted.</summary>
    public bool ReachLevel(int k, float maxSeconds = 20f)
        => StepUntil(() => Active == "Level" + k, maxSeconds) && StepUntil(() => !Shutter.ActiveSelf, 1f);

    /// <summary>Launches the game at level k, wins it and steps until the map is back and has started.</summary>
    public static MapRoad AfterWinning(int k, int levels, MemoryPreferenceStore prefs)
    {
        prefs.SetInt("currentLevel", k);
        prefs.SetInt("playingLevel", k);
        var road = new MapRoad(levels, prefs: prefs).Launch();
        if (!road.ReachLevel(k)) throw new InvalidOperationException("level " + k + " was never shown");
        road.WinRunner();
        if (!road.StepUntil(() => road.Active == "FirstScene", 1f)) throw new InvalidOperationException("the map did not come back");
        road.Host.Step(1, Dt);
        return road;
    }

    /// <summary>A runner win: the referee's win, then the result panel's continue control once it is open.</summary>
    public void WinRunner()
    {
        GameManager.instance!.LevelComplete();
        Continue();
    }

    /// <summary>
    /// A race lost on rank: the race interface's finish sequence with third place, which hands the loss to the
    /// referee; then continue on the result panel.
    /// </summary>
    public void LoseRaceOnRank(bool pressContinue = true)
    {
        PlayerVehicle.playerRank = 3;
        GamePlayUIManager.instance!.ShowGameWin(3);
        if (!StepUntil(() => GamePlayUIManager.WIN_STATUS == 4, 2f)) throw new InvalidOperationException("the race was not lost on rank");
        if (pressContinue) Continue();
        else if (!StepUntil(() => PanelOpen, 2f)) throw new InvalidOperationException("the result panel did not open");
    }

    public void Continue()
    {
        if (!StepUntil(() => PanelOpen, 2f)) throw new InvalidOperationException("the result panel did not open");
        CloseAdvert();
        Click("ContinueButton");
    }

    public static LocalAdvertFacility Adverts => (LocalAdvertFacility)Application.Adverts;

    /// <summary>Closes the advert on screen, if any, as a player does once its close control shows.</summary>
    public void CloseAdvert()
    {
        var screen = Adverts.Showing;
        if (screen == null) return;
        if (!StepUntil(() => screen.CloseOffered, 2f)) throw new InvalidOperationException("the advert offered no close control");
        screen.CloseButton.onClick.Invoke();
        Host.Step(1, Dt);
    }

    /// <summary>Presses a button of the overlay or of the map's interface by its object's name.</summary>
    public void Click(string name)
    {
        var button = EngineObject.FindObjectsOfType<Velk.Engine.UI.Button>(includeInactive: true).Single(b => b.Name == name);
        button.onClick.Invoke();
    }

    public void Dispose() => Host.Dispose();
}
