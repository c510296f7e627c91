using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.UI;
using Velk.Game.Core;
using Velk.Game.Menus;
using Velk.Game.Runner;

namespace Velk.Game.Tests;

/// <summary>
/// A scripted finger on a real runner level: it presses the home screen's Play once the level is shown, and
/// drags the pad by whole pixels each frame, lifting and re-placing the finger before it leaves the game area.
/// </summary>
public sealed class RunnerDriver : IDisposable
{
    public static readonly string[] Build = { "MainScreen", "FirstScene", "ChooseLanguage", "PlayerSelection", "Level1", "Level2", "Level3" };
    private const float Left = 30f, Right = 510f, Centre = 270f, Height = 300f;

    public readonly HeadlessHost Host;
    public readonly float Dt;
    public int EndSequences;
    public float Time;
    private float _x = Centre;
    private bool _down;

    public RunnerDriver(string level, int fps = 60, bool pressPlay = true, Velk.Engine.Platform.IPreferenceStore? prefs = null, Action? beforeLoad = null, string[]? build = null)
    {
        Host = TestHost.Create(prefs, build ?? Build);
        Dt = 1f / fps;
        beforeLoad?.Invoke();
        Host.LoadScene(level);
        GameManager.OnGameOver += CountEndSequence;
        if (pressPlay) PressPlay();
        else Frame();
    }

    /// <summary>Waits for the level to be shown (the overlay's shutter lifted), then taps the home screen's Play.</summary>
    public void PressPlay()
    {
        if (!RunUntil(ShutterOpen, 2f)) throw new InvalidOperationException("the level was never shown");
        Tap("PlayButton");
        if (!GlobalValues.gameStarted) throw new InvalidOperationException("Play did not start the run");
        Time = 0f;
    }

    public static bool ShutterOpen()
    {
        var shutter = LevelSelectionUImanager.instance?.splashScreen;
        return shutter == null || !shutter.GameObject.ActiveInHierarchy;
    }

    /// <summary>A tap on the centre of the active control of that name: pressed one frame, released the next.</summary>
    public void Tap(string buttonName)
    {
        var button = EngineObject.FindObjectsOfType<Selectable>().Single(b => b.Name == buttonName);
        var centre = button.GetComponent<RectTransform>()!.WorldRect().Center;
        if (_down) Lift();
        Host.Input.PressPointer(centre);
        Frame();
        Host.Input.ReleasePointer();
        Frame();
    }

    /// <summary>One frame with the back key pressed, then one with it released.</summary>
    public void PressBack()
    {
        Host.Input.PressKey(Velk.Engine.Platform.KeyCode.Escape);
        Frame();
        Host.Input.ReleaseKey(Velk.Engine.Platform.KeyCode.Escape);
        Frame();
    }

    public MovementController Player => MovementController.instance!;
    public GameManager Referee => GameManager.instance!;
    public Vector3 Position => Player.Transform.Position;
    public Vector3 Velocity => Player.playerRig!.Velocity;
    public float PadGain => AllEssentialReferences.instance!.touchpad!.speed;

    private void CountEndSequence() => EndSequences++;

    public void Frame()
    {
        Host.Step(1, Dt);
        Time += Dt;
    }

    /// <summary>One frame in which the finger moves <paramref name="pixels"/> to the right (negative: left).</summary>
    public void Drag(float pixels)
    {
        if (!_down || _x + pixels < Left || _x + pixels > Right)
        {
            if (_down) { Host.Input.ReleasePointer(); Frame(); }
            _x = Centre;
            Host.Input.PressPointer(new Vector2(_x, Height));
            _down = true;
            Frame();
        }
        _x += pixels;
        Host.Input.MovePointer(new Vector2(_x, Height));
        Frame();
    }

    public void Lift()
    {
        if (_down) Host.Input.ReleasePointer();
        _down = false;
        Frame();
    }

    /// <summary>Steers toward a lane for one frame: a drag whose pad value is a sideways speed toward it.</summary>
    public void SteerToward(float laneX)
    {
        float speed = Math.Clamp((laneX - Position.X) * 4f, -40f, 40f);
        Drag(MathF.Round(speed / PadGain));
    }

    private RunnerAutopilot? _autopilot;

    /// <summary>One frame steered clear of the level's hazards.</summary>
    public void SteerClear() => (_autopilot ??= new RunnerAutopilot(this)).Frame();

    private RunnerAutopilot? _shotTaker;

    /// <summary>One frame steered clear of the level's hazards, but for a boss's shots.</summary>
    public void SteerClearOfAllButShots() => (_shotTaker ??= new RunnerAutopilot(this, dodgeShots: false)).Frame();

    /// <summary>Frames until the condition holds; false when <paramref name="maxSeconds"/> of game time passed first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, Action? eachFrame = null)
    {
        float end = Time + maxSeconds;
        while (Time < end)
        {
            if (condition()) return true;
            if (eachFrame != null) eachFrame();
            else Frame();
        }
        return condition();
    }

    public void Dispose()
    {
        GameManager.OnGameOver -= CountEndSequence;
        Host.Dispose();
    }
}
