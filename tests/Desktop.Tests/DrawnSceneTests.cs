using Velk.Engine.Imaging;
using Xunit;

namespace Velk.Desktop.Tests;

/// <summary>
/// A small scene drawn by the built game, its picture read back: boxes of one mesh share one instanced draw and
/// must keep their own colours, a mirrored box must not lose its faces to culling, and a ball must show its near
/// side, lit, rather than the inside of its far side.
/// </summary>
public sealed class DrawnSceneTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velk-drawn-" + Guid.NewGuid().ToString("N"));

    public DrawnSceneTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Seen from 10 m in a 60 degree view, 540 x 960: x = 2 m lies 166 pixels off the middle, y = 2.5 m 208 pixels.
    private const string Scene = """
        { "objects": [
          { "name": "Camera", "tag": "MainCamera", "position": [0, 0, -10],
            "components": [ { "type": "Camera", "fieldOfView": 60, "backgroundColor": "#000000" } ] },
          { "name": "Sun", "rotation": [0, 0, 0], "components": [ { "type": "Light", "intensity": 1.0, "ambient": 0.3 } ] },
          { "name": "Red", "position": [-2, 2.5, 0], "components": [ { "type": "MeshRenderer", "mesh": "Box", "material": { "color": "#ff0000" } } ] },
          { "name": "Green", "position": [0, 2.5, 0], "components": [ { "type": "MeshRenderer", "mesh": "Box", "material": { "color": "#00ff00" } } ] },
          { "name": "Blue", "position": [2, 2.5, 0], "components": [ { "type": "MeshRenderer", "mesh": "Box", "material": { "color": "#0000ff" } } ] },
          { "name": "Mirrored", "position": [-2, -2.5, 0], "scale": [-1, 1, 1],
            "components": [ { "type": "MeshRenderer", "mesh": "Box", "material": { "color": "#ffffff" } } ] },
          { "name": "Ball", "position": [2, -2.5, 0], "scale": [1.5, 1.5, 1.5],
            "components": [ { "type": "MeshRenderer", "mesh": "Sphere", "material": { "color": "#ffffff" } } ] }
        ] }
        """;

    private (byte R, byte G, byte B)[,] DrawScene()
    {
        var content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        // The build list the game insists on; only the level is there, and the run opens straight into it.
        File.WriteAllText(Path.Combine(content, "build.json"),
            "{ \"scenes\": [\"MainScreen\", \"FirstScene\", \"ChooseLanguage\", \"PlayerSelection\", \"Level1\"] }");
        File.WriteAllText(Path.Combine(content, "scenes", "Level1.json"), Scene);
        var shot = Path.Combine(_folder, "shot.png");
        var outcome = GameProcess.Run(new[]
        {
            "--data-dir", Path.Combine(_folder, "data"), "--content", content, "--scene", "Level1",
            "--size", "540x960", "--frames", "3", "--screenshot", shot,
        }, wrapper: "xvfb-run", timeoutSeconds: 120);
        Assert.True(outcome.ExitCode == 0, outcome.StandardError);
        var picture = PictureDecoder.Decode(File.ReadAllBytes(shot), new PictureLimits(4096, 4096, 1, 64L * 1024 * 1024));
        var rgba = picture.Frames[0].Rgba;
        var pixels = new (byte, byte, byte)[picture.Width, picture.Height];
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
            {
                int i = 4 * (y * picture.Width + x);
                pixels[x, y] = (rgba[i], rgba[i + 1], rgba[i + 2]);
            }
        return pixels;
    }

    [Fact]
    public void Boxes_drawn_together_keep_their_colours_a_mirrored_box_keeps_its_faces_and_a_ball_shows_its_lit_near_side()
    {
        var pixels = DrawScene();
        var (red, green, blue) = (pixels[104, 272], pixels[270, 272], pixels[436, 272]);
        Assert.True(red.R > 150 && red.G < 20 && red.B < 20, $"red box drawn {red}");
        Assert.True(green.G > 150 && green.R < 20 && green.B < 20, $"green box drawn {green}");
        Assert.True(blue.B > 150 && blue.R < 20 && blue.G < 20, $"blue box drawn {blue}");
        var mirrored = pixels[104, 688];
        Assert.True(mirrored.R > 150 && mirrored.G > 150 && mirrored.B > 150, $"mirrored box drawn {mirrored}");
        // The sun shines along the view: the near side faces it, the inside of the far side faces away.
        var ball = pixels[436, 688];
        Assert.True(ball.R > 200, $"ball drawn {ball}");
    }
}
