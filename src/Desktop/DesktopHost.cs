using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Engine.Scenes;
using Velk.Game.Core;
using Velk.Game.Services;

namespace Velk.Desktop;

/// <summary>
/// The window: runs the engine loop and draws the 3D scene (through the image effects' own target when one is on),
/// then the overlays (UI) on top. When the game area fills the window they go straight into the window; a
/// letterboxed game area is drawn into a render target of its size first, which is copied into the window. The
/// window itself has no multisampling: the scene was never drawn with it (render targets have none), so it would
/// only slow the copy.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string Title = "Velk Racer";
    private const float GameAspect = 1080f / 1920f;

    private readonly DesktopOptions _options;
    private readonly RaylibInput _input = new();
    private readonly EngineRuntime _runtime;
    private MeshLibrary? _meshes;
    private SceneRenderer? _scene;
    private PostEffects? _post;
    private UiTextures? _uiTextures;
    private RenderTexture2D _target;
    private Letterbox _area;
    private readonly ScriptedRun? _scripted;
    private readonly DataFolderLock _dataLock;
    private readonly (int Width, int Height)? _screen;
    private readonly LocalPromotionService? _promotion;

    /// <summary>Drawn after the 3D scene, in order, into the game area (the UI layer registers here).</summary>
    private readonly List<Action<int, int>> _overlays = new();

    /// <summary>The game this window runs.</summary>
    public EngineRuntime Runtime => _runtime;

    /// <summary>Each mesh of the 3D scene drawn in the last frame: where (raylib's space) and in what colour.</summary>
    public IReadOnlyList<(Matrix4x4 Model, Raylib_cs.Color Color)> DrawnLastFrame
        => _scene?.DrawnLastFrame ?? (IReadOnlyList<(Matrix4x4, Raylib_cs.Color)>)Array.Empty<(Matrix4x4, Raylib_cs.Color)>();

    /// <summary>Meshes of the 3D scene drawn in the last frame.</summary>
    public int MeshesDrawn => _scene?.MeshesDrawn ?? 0;

    /// <summary>Draw calls those meshes took.</summary>
    public int DrawCalls => _scene?.DrawCalls ?? 0;

    /// <summary>After every drawn frame: its number (from 1) and the seconds the frame took.</summary>
    public event Action<int, double>? FrameDrawn;

    public DesktopHost(DesktopOptions options)
    {
        _options = options;
        if (options.ScriptedWinFrames > 0 || options.ScriptedLoseFrames > 0 || options.ScriptedRide || options.Shots.Count > 0)
            _scripted = new ScriptedRun(options.ScriptedWinFrames, options.Shots, options.ScriptedLoseFrames, options.ScriptedRide ? _input : null);
        // A scripted ride holds the touch itself: the window's mouse is not read.
        _input.ScriptedPointer = options.ScriptedRide;
        var dataDir = options.DataDir ?? AppFolders.DefaultDataFolder();
        if (AppFolders.PrepareWritableFolder(dataDir, "data folder") is { } dataProblem) throw new StartupException(dataProblem);
        // Taken before the log is opened: a second copy must not even move the first one's log aside.
        try { _dataLock = DataFolderLock.Acquire(dataDir); }
        catch (DataFolderInUseException e) { throw new StartupException(e.Message); }
        bool audioStarted = false;
        ContentStore content;
        try
        {
            Log.OpenFile(Path.Combine(dataDir, "velk-racer.log"));
            // A screenshot folder that cannot be made is said now, not after the run it was meant to record.
            foreach (var shot in options.Shots.Select(s => s.File).Append(options.Screenshot).OfType<string>())
                if (AppFolders.PrepareWritableFolder(Path.GetDirectoryName(Path.GetFullPath(shot))!, "screenshot folder") is { } shotProblem)
                    throw new StartupException(shotProblem);
            try { content = ContentStore.Locate(options.ContentDir); }
            catch (DirectoryNotFoundException e) { throw new StartupException(e.Message); }
            // Everything that can stop the start is checked before the sound device and the runtime come up.
            LevelNumbering.CheckBuild(BuildList.Load(content).Scenes);
            // Opening a window on no display kills the process outright, so say why and stop first.
            if (DisplayProbe.Check(out _screen) is { } displayProblem) throw new StartupException(displayProblem);
            _area = Letterbox.Fit(options.Width, options.Height, GameAspect);
            var preferences = new FilePreferenceStore(Path.Combine(dataDir, "preferences.json"));
            var adverts = new LocalAdvertFacility();
            // A scripted run has nobody to close an interstitial; it closes each one as soon as it may.
            if (options.ScriptedWinFrames > 0 || options.ScriptedLoseFrames > 0 || options.ScriptedRide) adverts.Settings.ViewerClosesInterstitials = true;
            // The sound device comes first: the runtime's audio plays through whatever backend it is made with.
            var audio = AudioDevice.Start(content);
            audioStarted = true;
            _runtime = new EngineRuntime(new RuntimeOptions
            {
                Content = content,
                DataFolder = dataDir,
                Preferences = preferences,
                Input = _input,
                Audio = audio,
                Device = new LocalDeviceServices(preferences) { PhoneAdverts = options.PhoneAdverts },
                Adverts = adverts,
                UrlOpener = new SystemUrlOpener(),
                Game = VelkGame.Module,
                DevelopmentBuild = options.Developer,
                ScreenWidth = _area.Width,
                ScreenHeight = _area.Height,
            });
            FailedLoadRecovery.Attach(_runtime.Scenes);
        }
        catch
        {
            _runtime?.Dispose();
            if (audioStarted) AudioDevice.Stop();
            _dataLock.Dispose();
            throw;
        }
        _runtime.DeveloperKeysEnabled = options.Developer;
        if (options.PromoService != null) PromotionService.address = options.PromoService;
        else
        {
            _promotion = new LocalPromotionService(content);
            PromotionService.address = _promotion.BaseAddress.AbsoluteUri;
            PromotionService.storeAddress = _promotion.StoreAddress.AbsoluteUri;
        }
    }

    /// <summary>Opens the window and loads the first scene, then runs frames until the window closes or the game quits.</summary>
    public int Run()
    {
        if (!Open()) return 1;
        while (NextFrame()) { }
        return _exitCode;
    }

    private readonly Stopwatch _clock = new();
    private readonly StepPacer _pacer = new();
    private double _frameStart;
    private int _frames, _appliedFps, _exitCode;

    /// <summary>Opens the window and loads the first scene; false (with a log line) when there is no window to open.</summary>
    public bool Open()
    {
        var (width, height) = DisplayProbe.Fit(_options.Width, _options.Height, _screen);
        if ((width, height) != (_options.Width, _options.Height))
            Log.Warning($"A {_options.Width}x{_options.Height} window does not fit the {_screen!.Value.Width}x{_screen.Value.Height} screen; it opens at {width}x{height}");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(_options.Uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened");
            return false;
        }
        Raylib.SetWindowMinSize(180, 320);
        _input.Sticky = StickyMouseButton.TryEnable();
        // Esc is the game's back key (pause, close a menu); only the window's close control quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(_options.Uncapped ? 0 : _runtime.Time.TargetFrameRate);
        _meshes = new MeshLibrary(_runtime.Content);
        _uiTextures = new UiTextures(_runtime.Content);
        _scene = new SceneRenderer(_runtime, _meshes, new WorldTextRenderer(_uiTextures));
        _post = new PostEffects();
        _overlays.Add(new UiRenderer(_uiTextures).Draw);
        ResizeTarget();

        string first = _options.Scene ?? _runtime.Scenes.Build.Scenes.FirstOrDefault() ?? "Demo";
        _runtime.Scenes.LoadNow(first);
        _appliedFps = _runtime.Time.TargetFrameRate;
        _clock.Start();
        return true;
    }

    /// <summary>One pass of the loop: a step of the game when one is due, and a drawn frame. False once it should end.</summary>
    public bool NextFrame()
    {
        if (Raylib.WindowShouldClose() || _runtime.QuitRequested) return false;
        if (Raylib.IsWindowResized()) ResizeTarget();
        // Capped, every drawn frame is a step. Uncapped, the game still steps at its own frame rate (its
        // per-frame rules count on it) and the frames in between draw again. A scripted run steps every frame.
        bool everyFrame = !_options.Uncapped || _options.Frames != null;
        if (_pacer.Due(_clock.Elapsed.TotalSeconds, _runtime.Time.TargetFrameRate, everyFrame, out float realDelta))
        {
            // A scripted run steps a fixed 1/60 s per frame so that its screenshot is the same every time.
            float dt = _options.Frames != null ? 1f / 60f : realDelta;
            _input.Area = _area;
            _runtime.ScreenWidth = _area.Width;
            _runtime.ScreenHeight = _area.Height;
            _runtime.Tick(dt);
            _scripted?.AfterTick();
        }
        if (!_options.Uncapped && _runtime.Time.TargetFrameRate != _appliedFps)
        {
            _appliedFps = _runtime.Time.TargetFrameRate;
            Raylib.SetTargetFPS(_appliedFps);
        }
        DrawFrame();
        _uiTextures!.ReleaseUnused();
        _frames++;
        FrameDrawn?.Invoke(_frames, _clock.Elapsed.TotalSeconds - _frameStart);
        // Whatever listens is not counted in the next frame's time.
        _frameStart = _clock.Elapsed.TotalSeconds;
        _scripted?.AfterDraw(_frames, shot => SaveScreenshot(shot));
        if (_options.Frames is { } n && _frames >= n)
        {
            // A run that was asked for its picture and could not leave it has failed.
            if (_options.Screenshot != null && !SaveScreenshot(_options.Screenshot)) _exitCode = 1;
            return false;
        }
        return true;
    }

    private void ResizeTarget()
    {
        _area = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GameAspect);
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(_area.Width, _area.Height);
    }

    // Made once: a new delegate every frame would be garbage every frame.
    private Action? _drawScene;
    private void DrawScene() => _scene!.Draw(_area.Width, _area.Height);

    private void DrawFrame()
    {
        // Image effects draw the 3D scene into their own target first; the overlays stay untouched by them.
        bool post = _post!.RenderScene(_drawScene ??= DrawScene, _area.Width, _area.Height);
        bool fillsWindow = _area.X == 0 && _area.Y == 0 && _area.Width == Raylib.GetScreenWidth() && _area.Height == Raylib.GetScreenHeight();
        if (fillsWindow)
        {
            Raylib.BeginDrawing();
            if (post) _post.Composite(_area.Width, _area.Height);
            else _scene!.Draw(_area.Width, _area.Height);
            foreach (var overlay in _overlays) overlay(_area.Width, _area.Height);
            Raylib.EndDrawing();
            return;
        }

        Raylib.BeginTextureMode(_target);
        if (post) _post.Composite(_area.Width, _area.Height);
        else _scene!.Draw(_area.Width, _area.Height);
        foreach (var overlay in _overlays) overlay(_area.Width, _area.Height);
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var src = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var dst = new Rectangle(_area.X, _area.Y, _area.Width, _area.Height);
        // Copied without blending: translucent things drawn into the target leave its alpha below 1, which must
        // not let the black window show through.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    private static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        if (AppFolders.PrepareWritableFolder(Path.GetDirectoryName(full)!, "screenshot folder") is { } problem)
        {
            Log.Error(problem);
            return false;
        }
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (ok) Log.Info($"Screenshot saved to {full}");
        else Log.Error($"Screenshot could not be written to {full}");
        return ok;
    }

    public void Dispose()
    {
        _runtime.Dispose();
        _promotion?.Dispose();
        if (Raylib.IsWindowReady())
        {
            _scene?.Dispose();
            _post?.Dispose();
            _uiTextures?.Dispose();
            _meshes?.Dispose();
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            Raylib.CloseWindow();
        }
        AudioDevice.Stop();
        Log.CloseFile();
        _dataLock.Dispose();
    }
}
