using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Game.Race;

namespace Velk.Game.Tests;

/// <summary>
/// A scripted finger on a real race level, headless: the mouse is the touch, so a press anywhere holds and a
/// release lets go. It can also place the bike somewhere on the track (at rest, at an angle) to start a test there.
/// </summary>
public sealed class RaceDriver : IDisposable
{
    public static readonly string[] Build =
        { "MainScreen", "FirstScene", "ChooseLanguage", "PlayerSelection", "Level1", "Level2", "Level3", "Level4", "Level5" };
    private static readonly Vector2 Finger = new(270f, 300f);

    public readonly HeadlessHost Host;
    public readonly float Dt;
    public float Time;
    // The running parts of the bike, by their offset from the frame in the template; taken again for a new bike.
    private (Rigidbody Body, Vector3 Offset)[] _parts = Array.Empty<(Rigidbody, Vector3)>();
    private BikeController? _partsOf;

    public RaceDriver(string level = "Level4", IPreferenceStore? prefs = null, bool phone = false, int fps = 60)
    {
        var store = prefs ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(TestHost.Options() with
        {
            Preferences = store,
            Device = new LocalDeviceServices(store) { IsPhone = phone },
            BuildScenes = Build,
        });
        Dt = 1f / fps;
        Host.LoadScene(level);
        TakeParts();
    }

    private void TakeParts()
    {
        if (_partsOf == BikeController.instance) return;
        _partsOf = Bike;
        // A bike that has not moved yet stands as its template places its parts.
        var frame = Bike.body!;
        _parts = Bike.GetComponentsInChildren<Rigidbody>()
            .Select(rb => (rb, rb.Transform.LocalPosition - frame.Transform.LocalPosition)).ToArray();
    }

    public BikeController Bike => BikeController.instance!;
    public Rigidbody Frame => Bike.body!;
    public GamePlayUIManager Race => GamePlayUIManager.instance!;
    public Vector3 Position => Frame.Transform.Position;
    public Vector3 Velocity => Frame.Velocity;
    public float Angle => Bike.RotationAngle;
    public bool Holding { get; private set; }

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Host.Step(1, Dt);
            Time += Dt;
        }
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / Dt));

    /// <summary>Steps until the condition holds; false when <paramref name="maxSeconds"/> of frames passed first.</summary>
    public bool Until(Func<bool> condition, float maxSeconds, Action? eachFrame = null)
    {
        float end = Time + maxSeconds;
        while (Time < end)
        {
            if (condition()) return true;
            if (eachFrame != null) eachFrame();
            else Frames();
        }
        return condition();
    }

    /// <summary>The first object of the scene whose name starts with <paramref name="prefix"/> (track pieces are numbered).</summary>
    public GameObject First(string prefix) => Host.Runtime.Scenes.AllRoots().First(g => g.Name.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Presses the help screen's PLAY button: the race starts.</summary>
    public RaceDriver Start(float settle = 1.5f)
    {
        Seconds(settle);
        Click("PlayButton");
        Frames();
        return this;
    }

    public void Hold()
    {
        Host.Input.PressPointer(Finger);
        Holding = true;
    }

    public void LetGo()
    {
        Host.Input.ReleasePointer();
        Holding = false;
    }

    /// <summary>Presses a button of the race interface by its object's name.</summary>
    public void Click(string name)
    {
        var button = EngineObject.FindObjectsOfType<Velk.Engine.UI.Button>(includeInactive: true).First(b => b.Name == name && b.IsActiveAndEnabled);
        button.onClick.Invoke();
    }

    /// <summary>
    /// Puts the bike with its frame at (x, y), turned by <paramref name="angle"/> degrees (nose up positive), moving
    /// toward +x at <paramref name="speed"/>.
    /// </summary>
    public void Place(float x, float y, float angle = 0f, float speed = 0f)
    {
        TakeParts();
        var at = new Vector3(x, y, 0f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathUtil.Deg2Rad);
        foreach (var (rb, offset) in _parts)
        {
            rb.Transform.Position = at + Vector3.Transform(offset, turn);
            rb.Transform.Rotation = turn;
            rb.Velocity = new Vector3(speed, 0f, 0f);
            // Wheels roll at the speed they are given, so a placed bike does not start in a skid.
            var tyre = rb.GetComponent<CylinderCollider>();
            rb.AngularVelocity = tyre != null ? new Vector3(0f, 0f, -speed / tyre.radius) : Vector3.Zero;
        }
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A scripted player: the recording tool's autopilot, riding as a good player does, one frame at a time.</summary>
public sealed class RacePilot
{
    private readonly RaceDriver _d;
    private readonly RaceAutopilot _rider;

    public RacePilot(RaceDriver d, RiderSkill? skill = null)
    {
        _d = d;
        _rider = new RaceAutopilot(d.Host.Input, skill ?? RiderSkill.Expert);
    }

    public int FlipsStarted => _rider.FlipsStarted;

    /// <summary>One frame of play.</summary>
    public void Fly()
    {
        _rider.Ride(_d.Dt);
        _d.Frames();
    }
}
