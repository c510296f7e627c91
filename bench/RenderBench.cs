using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Velk.Desktop;
using Velk.Engine;

namespace Velk.Bench;

/// <summary>
/// The game drawn in its window at 540 x 960 with no frame cap: the heaviest level and the map, 1,200 frames each,
/// after a run of each that warms the code. Interleaved with the level's frames, in the same window, a bare raylib
/// loop draws a lit cube with the game's own lit shader wherever the game drew a mesh in the same frame, seen from
/// the level's camera: the same pictures' worth of geometry without the engine, its scene walk, its interface, its
/// image effects and its simulation. Blocks of game frames and bare frames take turns, so both meet the same load
/// on a shared machine; the ratio of their frame times is what the game costs on top of the drawing itself.
/// Needs a display (xvfb-run -a).
/// </summary>
public static unsafe class RenderBench
{
    private const int Width = 540, Height = 960;
    private const int Frames = 1200, WarmFrames = 300, Block = 100;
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

        var levelCold = DrawGame(level, WarmFrames, withBareLoop: false);
        var mapCold = DrawGame(Map, WarmFrames, withBareLoop: false);
        var levelRun = DrawGame(level, Frames, withBareLoop: true);
        var mapRun = DrawGame(Map, Frames, withBareLoop: false);
        if (levelCold == null || mapCold == null || levelRun == null || mapRun == null) return 1;

        Report.Print($"render cold fps {level}", levelCold.Value.Fps, "fps");
        Report.Print($"render fps {level}", levelRun.Value.Fps, "fps");
        Report.Print($"render meshes {level}", levelRun.Value.Meshes, "meshes");
        Report.Print($"render draw calls {level}", levelRun.Value.DrawCalls, "calls");
        Report.Print($"render cold fps {Map}", mapCold.Value.Fps, "fps");
        Report.Print($"render fps {Map}", mapRun.Value.Fps, "fps");
        Report.Print($"render meshes {Map}", mapRun.Value.Meshes, "meshes");
        Report.Print($"render draw calls {Map}", mapRun.Value.DrawCalls, "calls");
        Report.Print($"render raw fps {levelRun.Value.Meshes} cubes", levelRun.Value.RawFps, "fps");
        Report.Print("render ratio", levelRun.Value.Ratio, "x");
        return 0;
    }

    private readonly record struct GameRun(double Fps, int Meshes, int DrawCalls, double RawFps, double Ratio);

    /// <summary>Where the meshes of a frame stood (raylib's space) and the camera that saw them.</summary>
    private sealed record Picture(Camera3D Camera, float Near, float Far, Raylib_cs.Color Background, Matrix4x4[] Meshes, Raylib_cs.Color[] Colors);

    /// <summary>
    /// Frames per second of the game's own loop over the frames of that scene but the first, its median meshes and draw calls a
    /// frame and, with the bare loop, that loop's frames per second and the median ratio of the blocks' frame times.
    /// </summary>
    private static GameRun? DrawGame(string scene, int frames, bool withBareLoop)
    {
        var data = Path.Combine(Path.GetTempPath(), "velk-render-" + Guid.NewGuid().ToString("N"));
        var seconds = new List<double>();
        var meshes = new List<int>();
        var calls = new List<int>();
        var blockPictures = new List<Picture>();
        var ratios = new List<double>();
        double rawSeconds = 0;
        int rawFrames = 0;
        try
        {
            var options = DesktopOptions.Parse(new[]
            {
                "--data-dir", data, "--scene", scene, "--size", $"{Width}x{Height}", "--uncapped",
                "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            });
            // A level opens straight into play, as a restart opens it, rather than onto its home screen.
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "preferences.json"), "{ \"ints\": { \"home\": 0 } }");
            using var host = new DesktopHost(options);
            double blockSeconds = 0;
            int blockFrames = 0;
            bool blockStart = true;
            host.FrameDrawn += (frame, s) =>
            {
                // Only the frames of that scene count: the map goes on into a level by itself after a while.
                if (host.Runtime.Scenes.ActiveScene.Name != scene) return;
                if (withBareLoop && Snapshot(host) is { } picture) blockPictures.Add(picture);
                // The first frame carries the window's and the scene's first uploads; the first of a block also the
                // bare frames drawn since the block before.
                bool first = frame == 1 || blockStart;
                blockStart = false;
                if (first) return;
                seconds.Add(s);
                meshes.Add(host.MeshesDrawn);
                calls.Add(host.DrawCalls);
                blockSeconds += s;
                blockFrames++;
            };
            if (!host.Open()) return null;
            using var bare = withBareLoop ? new BareCubes() : null;
            bool more = true;
            while (more)
            {
                for (int i = 0; i < Block && more; i++) more = host.NextFrame();
                if (bare != null && blockPictures.Count > 0 && blockFrames > 0)
                {
                    double raw = bare.Draw(blockPictures);
                    ratios.Add(blockSeconds / blockFrames / (raw / blockPictures.Count));
                    rawSeconds += raw;
                    rawFrames += blockPictures.Count;
                }
                blockPictures.Clear();
                blockSeconds = 0;
                blockFrames = 0;
                blockStart = true;
            }
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
        if (seconds.Count == 0) return null;
        meshes.Sort();
        calls.Sort();
        return new GameRun(seconds.Count / seconds.Sum(), meshes[meshes.Count / 2], calls[calls.Count / 2],
            rawFrames > 0 ? rawFrames / rawSeconds : double.NaN, ratios.Count > 0 ? Report.Median(ratios) : double.NaN);
    }

    private static Picture? Snapshot(DesktopHost host)
    {
        var cam = host.Runtime.Rendering.MainCamera;
        if (cam == null) return null;
        var t = cam.Transform;
        var camera = new Camera3D(SceneRenderer.ToRender(t.Position), SceneRenderer.ToRender(t.Position + t.Forward), SceneRenderer.ToRender(t.Up),
            cam.fieldOfView, CameraProjection.Perspective);
        var drawn = host.DrawnLastFrame;
        return new Picture(camera, cam.nearClipPlane, cam.farClipPlane, SceneRenderer.ToRaylib(cam.backgroundColor),
            drawn.Select(d => d.Model).ToArray(), drawn.Select(d => d.Color).ToArray());
    }

    /// <summary>The bare loop: in the game's own window, a lit cube with the game's shader wherever a picture has a mesh.</summary>
    private sealed class BareCubes : IDisposable
    {
        private readonly Shader _shader;
        private readonly Raylib_cs.Material _material;
        private readonly Mesh _cube;

        public BareCubes()
        {
            _shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
            SetVec3("lightDir", Vector3.Normalize(new Vector3(0.3f, -1f, -0.5f)));
            SetVec3("lightColor", Vector3.One);
            Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "ambient"), 0.35f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "uvTransform"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "glowColor"), Vector4.Zero, ShaderUniformDataType.Vec4);
            foreach (var name in new[] { "bendPivot", "bendSize", "bendBias" }) SetVec3(name, Vector3.Zero);
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shader;
            _cube = Raylib.GenMeshCube(1f, 1f, 1f);
        }

        /// <summary>Draws one frame per picture; the seconds it took.</summary>
        public double Draw(List<Picture> pictures)
        {
            long start = Stopwatch.GetTimestamp();
            foreach (var picture in pictures)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(picture.Background);
                Rlgl.SetClipPlanes(picture.Near, picture.Far);
                Raylib.BeginMode3D(picture.Camera);
                var maps = _material.Maps;
                for (int i = 0; i < picture.Meshes.Length; i++)
                {
                    maps[(int)MaterialMapIndex.Albedo].Color = picture.Colors[i];
                    Raylib.DrawMesh(_cube, _material, picture.Meshes[i]);
                }
                Raylib.EndMode3D();
                Raylib.EndDrawing();
            }
            return Stopwatch.GetElapsedTime(start).TotalSeconds;
        }

        private void SetVec3(string name, Vector3 value)
            => Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, name), value, ShaderUniformDataType.Vec3);

        public void Dispose()
        {
            Raylib.UnloadMesh(_cube);
            Raylib.UnloadShader(_shader);
        }
    }
}
