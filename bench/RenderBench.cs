using System.Numerics;
using Raylib_cs;
using Velk.Desktop;
using Velk.Engine;

namespace Velk.Bench;

/// <summary>
/// The game drawn in its window at 540 x 960 with no frame cap: the heaviest level and the map, 1,200 frames each,
/// after a run of each that warms the code. Beside them, in the same process, a bare raylib loop draws as many lit
/// cubes a frame as the game drew meshes on the heaviest level, with the game's own lit shader, each cube where one
/// of the level's meshes stood in the same frame of the game's run, seen from the level's camera: the same pictures'
/// worth of geometry without the engine, its scene walk, its interface, its image effects and its simulation. The
/// ratio of the two frame times is what the game costs on top of the drawing itself. Needs a display (xvfb-run -a).
/// </summary>
public static unsafe class RenderBench
{
    private const int Width = 540, Height = 960;
    private const int Frames = 1200, WarmFrames = 300, Pairs = 3;
    private const string Map = "FirstScene";

    public static int Run()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("render bench: no display; run it under xvfb-run -a");
            return 1;
        }
        Log.MinimumConsoleLevel = LogLevel.Error;
        string? level = LevelBench.HeaviestLevel(ContentStore.Locate(), out _);
        if (level == null)
        {
            Console.Error.WriteLine("render bench: the build list has no level");
            return 1;
        }

        // The machine may be shared: each measured run of the level is followed at once by its bare loop, the ratio
        // is taken pair by pair, and the figures are medians of the pairs.
        if (RunGame(level, WarmFrames, out _, out _) is not { } levelCold || RunGame(Map, WarmFrames, out _, out _) is not { } mapCold) return 1;
        var levelFps = new List<double>();
        var mapFps = new List<double>();
        var rawFps = new List<double>();
        var ratios = new List<double>();
        int levelCalls = 0, mapCalls = 0;
        double rawCold = 0;
        for (int pair = 0; pair < Pairs; pair++)
        {
            if (RunGame(level, Frames, out levelCalls, out var pictures) is not { } fps || pictures.Count == 0) return 1;
            var (cold, raw) = DrawCubes(pictures, levelCalls);
            if (pair == 0) rawCold = cold;
            levelFps.Add(fps);
            rawFps.Add(raw);
            ratios.Add(raw / fps);
            if (RunGame(Map, Frames, out mapCalls, out _) is not { } map) return 1;
            mapFps.Add(map);
        }

        Report.Print($"render cold fps {level}", levelCold, "fps");
        Report.Print($"render fps {level}", Report.Median(levelFps), "fps");
        Report.Print($"render draw calls {level}", levelCalls, "meshes");
        Report.Print($"render cold fps {Map}", mapCold, "fps");
        Report.Print($"render fps {Map}", Report.Median(mapFps), "fps");
        Report.Print($"render draw calls {Map}", mapCalls, "meshes");
        Report.Print($"render raw cold fps {levelCalls} cubes", rawCold, "fps");
        Report.Print($"render raw fps {levelCalls} cubes", Report.Median(rawFps), "fps");
        Report.Print("render ratio", Report.Median(ratios), "x");
        return 0;
    }

    /// <summary>Where the meshes of a frame stood (raylib's space) and the camera that saw them.</summary>
    private sealed record Picture(Camera3D Camera, float Near, float Far, Raylib_cs.Color Background, Matrix4x4[] Meshes, Raylib_cs.Color[] Colors);

    /// <summary>Frames per second of the game's own loop over all but its first frame, and its median meshes a frame.</summary>
    private static double? RunGame(string scene, int frames, out int drawCalls, out List<Picture> pictures)
    {
        var seen = new List<Picture>(frames);
        var data = Path.Combine(Path.GetTempPath(), "velk-render-" + Guid.NewGuid().ToString("N"));
        var seconds = new List<double>();
        var meshes = new List<int>();
        try
        {
            var options = DesktopOptions.Parse(new[]
            {
                "--data-dir", data, "--scene", scene, "--size", $"{Width}x{Height}", "--uncapped", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            });
            using var host = new DesktopHost(options);
            host.FrameDrawn += (frame, s, calls) =>
            {
                if (Snapshot(host.Runtime) is { } picture) seen.Add(picture);
                // The first frame also carries the window's and the scene's first uploads.
                if (frame == 1) return;
                seconds.Add(s);
                meshes.Add(calls);
            };
            if (host.Run() != 0) { drawCalls = 0; pictures = seen; return null; }
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
        meshes.Sort();
        drawCalls = meshes.Count > 0 ? meshes[meshes.Count / 2] : 0;
        pictures = seen;
        return seconds.Count / seconds.Sum();
    }

    private static Picture? Snapshot(Velk.Engine.Runtime.EngineRuntime runtime)
    {
        var cam = runtime.Rendering.MainCamera;
        if (cam == null) return null;
        var t = cam.Transform;
        var camera = new Camera3D(SceneRenderer.ToRender(t.Position), SceneRenderer.ToRender(t.Position + t.Forward), SceneRenderer.ToRender(t.Up),
            cam.fieldOfView, CameraProjection.Perspective);
        var seen = runtime.Rendering.RenderersInDrawOrder().Where(r => cam.cullingMask.Contains(r.GameObject.Layer)).ToList();
        return new Picture(camera, cam.nearClipPlane, cam.farClipPlane, SceneRenderer.ToRaylib(cam.backgroundColor),
            seen.Select(r => Matrix4x4.Transpose(SceneRenderer.ToRender(r.Transform.LocalToWorldMatrix))).ToArray(),
            seen.Select(r => SceneRenderer.ToRaylib(r.sharedMaterial?.color ?? Velk.Engine.Color.White)).ToArray());
    }

    /// <summary>
    /// Frames per second of a bare loop drawing <paramref name="count"/> lit cubes a frame where the game's meshes
    /// stood in the same frame (again from the first when the game drew more meshes than it had renderers):
    /// a warm-up run, then the measured one over every frame the game drew.
    /// </summary>
    private static (double cold, double warm) DrawCubes(List<Picture> pictures, int count)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, Height, "raw cubes");
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        SetVec3(shader, "lightDir", Vector3.Normalize(new Vector3(0.3f, -1f, -0.5f)));
        SetVec3(shader, "lightColor", Vector3.One);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), 0.35f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uvTransform"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "glowColor"), Vector4.Zero, ShaderUniformDataType.Vec4);
        foreach (var name in new[] { "bendPivot", "bendSize", "bendBias" }) SetVec3(shader, name, Vector3.Zero);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var cube = Raylib.GenMeshCube(1f, 1f, 1f);

        double Loop(int frames)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            double start = 0;
            for (int frame = 0; frame < frames; frame++)
            {
                var picture = pictures[frame % pictures.Count];
                if (frame == 1) start = clock.Elapsed.TotalSeconds;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(picture.Background);
                Rlgl.SetClipPlanes(picture.Near, picture.Far);
                Raylib.BeginMode3D(picture.Camera);
                // The mirrored matrices turn the winding over, as in the game.
                Rlgl.DisableBackfaceCulling();
                for (int i = 0; i < count && picture.Meshes.Length > 0; i++)
                {
                    int k = i % picture.Meshes.Length;
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = picture.Colors[k];
                    Raylib.DrawMesh(cube, material, picture.Meshes[k]);
                }
                Rlgl.EnableBackfaceCulling();
                Raylib.EndMode3D();
                Raylib.EndDrawing();
            }
            return (frames - 1) / (clock.Elapsed.TotalSeconds - start);
        }

        double cold = Loop(WarmFrames);
        double warm = Loop(pictures.Count);
        Raylib.UnloadMesh(cube);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return (cold, warm);
    }

    private static void SetVec3(Shader shader, string name, Vector3 value)
        => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);
}
