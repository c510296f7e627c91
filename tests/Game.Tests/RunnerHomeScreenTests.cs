using System.Numerics;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Game.Core;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>A real runner level opens on its home screen, and its Play starts the run with the start boost.</summary>
[Collection(GameStatics.Name)]
public class RunnerHomeScreenTests
{
    private static GameObject Screen(string name) => UIManager.instance!.Transform.Find(name)!.GameObject;

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level3")]
    public void The_level_opens_on_its_home_screen_where_the_autopilot_rides_the_looping_starting_roads_and_no_distance_counts(string level)
    {
        var prefs = new MemoryPreferenceStore();
        using var run = new RunnerDriver(level, pressPlay: false, prefs: prefs);
        Assert.Equal(0, prefs.GetInt("home", -1));
        Assert.True(Screen("Home").ActiveSelf);
        Assert.False(GlobalValues.gameStarted);
        var track = StartingRoadsInitializer.instance!.actualRoadSet!;
        Assert.False(track.ActiveSelf);
        Assert.False(SceneViewManager.instance!.Manager!.ActiveSelf);

        float lowestX = 0f, highestX = 0f, handLeft = 0f, handRight = 0f;
        int cycles = 0;
        float lastZ = run.Position.Z;
        var hand = AutomatedBikeMovementScript.instance!.helpHand!;
        // One full cycle of three pieces takes about 20 s at the home ride's speed.
        run.RunUntil(() => false, 30f, () =>
        {
            run.Frame();
            var p = run.Position;
            lowestX = MathF.Min(lowestX, p.X);
            highestX = MathF.Max(highestX, p.X);
            handLeft = MathF.Min(handLeft, hand.LocalPosition.X);
            handRight = MathF.Max(handRight, hand.LocalPosition.X);
            if (p.Z < lastZ - 1000f) cycles++;
            lastZ = p.Z;
            Assert.InRange(p.Z, 4000f, 4000f + 3 * 668f + 10f);
            Assert.InRange(p.Y, 0.5f, 2f);
        });

        Assert.True(cycles >= 1, "the starting roads never looped");
        Assert.InRange(lowestX, -12f, -9.5f);
        Assert.InRange(highestX, 11.5f, 13.5f);
        Assert.True(handLeft < -150f && handRight > 150f, $"the help hand swept only {handLeft}..{handRight}");
        Assert.Equal(0f, run.Player.distanceCovered);
        Assert.False(run.Player.isLevelComplete || run.Player.isDead);
        Assert.True(run.Player.startEngineFlag);
        Assert.Equal(100, Time.TargetFrameRate);
        Assert.True(Screen("Home").ActiveSelf);
    }

    [Fact]
    public void The_autopilot_waits_four_seconds_and_swings_left_first()
    {
        using var run = new RunnerDriver("Level1", pressPlay: false);
        var pilot = AutomatedBikeMovementScript.instance!;
        float x0 = run.Position.X;
        run.RunUntil(() => false, 3.8f);
        Assert.False(pilot.move);
        Assert.Equal(x0, run.Position.X, 3);
        run.RunUntil(() => false, 0.6f);
        Assert.True(pilot.move);
        Assert.True(run.Position.X < x0 - 0.5f);
    }

    [Fact]
    public void Play_lands_the_player_on_the_real_start_at_its_sideways_place_and_the_start_boost_eases_it_to_the_flash_point()
    {
        using var run = new RunnerDriver("Level2", pressPlay: false);
        // Play while the autopilot is swinging the player wide to the left.
        Assert.True(run.RunUntil(() => run.Position.X < -7f, 10f));
        var view = SceneViewManager.instance!;
        var looper = SartingRoadsLooper.instance!;
        var current = looper.startingRoads[looper.currentRoadIndex];
        run.Host.Input.PressPointer(PlayCentre());
        run.Frame();
        float into = run.Position.Z - current.Position.Z;
        // The click lands on the release, in a frame without a physics step, so the player is where it was.
        run.Host.Input.ReleasePointer();
        run.Host.Step(1, 0f);
        var landed = run.Position;

        float startZ = view.bikeStartPoint!.Position.Z;
        Assert.True(GlobalValues.gameStarted);
        Assert.True(view.boostFlag);
        Assert.True(view.spinnerStartFlag);
        Assert.InRange(landed.X, -12f, -7f);
        Assert.Equal(SceneViewManager.PlayHeight, landed.Y, 1);
        Assert.Equal(startZ + into, landed.Z, 0);
        Assert.False(Screen("Home").ActiveSelf);
        Assert.True(Screen("Hud").ActiveSelf);
        Assert.True(StartingRoadsInitializer.instance!.actualRoadSet!.ActiveSelf);
        Assert.True(view.Manager!.ActiveSelf);
        Assert.Equal(current.Position.Z, startZ);
        Assert.Equal(1, PlayerPrefs.GetInt("help"));
        Assert.True(MovementController.isInPlayScene);

        // Each boost frame closes 1.8 x the frame time of what is left to the flash point, along z only; the
        // ride's own speed moves the player on top of that.
        float flash = view.FlashPoint!.Position.Z;
        float before = run.Position.Z;
        float ownStep = run.Velocity.Z * run.Dt;
        run.Frame();
        float beyondBoost = run.Position.Z - before - (flash - before) * 1.8f * run.Dt;
        Assert.InRange(beyondBoost, 0f, ownStep * 1.2f + 0.1f);

        // The wheelie lifts the nose at once; the music plays high until the boost ends on its first frame past 1.8 s.
        var pivot = run.Player.pc6_forWheelie!;
        run.RunUntil(() => false, 0.6f);
        Assert.True(MathUtil.Angle(pivot.LocalRotation, Quaternion.Identity) > 10f);
        Assert.Equal(SceneViewManager.BoostPitch, SoundManager.instance!.musicAudio.pitch);
        Assert.True(run.RunUntil(() => !view.boostFlag, 1.3f));
        Assert.InRange(view.startTime, 1.8f, 1.8f + run.Dt + 0.001f);
        Assert.True(SceneViewManager.isplayerReachedFlashPoint);
        // The boost alone closes over 95 % of the gap in 1.8 s; the ride's speed adds its own way.
        Assert.InRange(run.Position.Z, landed.Z + (flash - landed.Z) * 0.95f, flash + 1.8f * 110f);
        Assert.True(run.RunUntil(() => view.pitchLerpFlag, 2f));
        Assert.Equal(1f, SoundManager.instance.musicAudio.pitch);

        // The starting pieces go away three seconds after Play, and the run counts its distance from the start.
        run.RunUntil(() => false, 1.5f);
        Assert.All(looper.startingRoads, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.Equal(run.Position.Z - startZ, run.Player.distanceCovered, 1);
    }

    private static Vector2 PlayCentre()
    {
        var play = EngineObject.FindObjectsOfType<Velk.Engine.UI.Button>().Single(b => b.Name == "PlayButton");
        return play.GetComponent<Velk.Engine.UI.RectTransform>()!.WorldRect().Center;
    }

    [Fact]
    public void The_name_typed_on_the_home_screen_is_kept_and_an_empty_one_is_saved_as_You()
    {
        var prefs = new MemoryPreferenceStore();
        using (var run = new RunnerDriver("Level1", pressPlay: false, prefs: prefs))
        {
            Assert.Equal("You", prefs.GetString("PlayerName"));
            var field = UIManager.instance!.playerNameField!;
            Assert.Equal("", field.text);
            Assert.True(run.RunUntil(RunnerDriver.ShutterOpen, 2f));
            run.Tap("NameField");
            run.Host.Input.TypeText("Zoe\u0007x\b");
            run.Frame();
            Assert.Equal("Zoe", field.text);
            run.Tap("PlayButton");
            Assert.Equal("Zoe", prefs.GetString("PlayerName"));
        }

        using (var again = new RunnerDriver("Level1", pressPlay: false, prefs: prefs))
        {
            Assert.Equal("Zoe", UIManager.instance!.playerNameField!.text);
            UIManager.instance.playerNameField.text = "";
        }
        // The field was left empty when the level went away.
        Assert.Equal("You", prefs.GetString("PlayerName"));
        using var third = new RunnerDriver("Level1", pressPlay: false, prefs: prefs);
        Assert.Equal("", UIManager.instance!.playerNameField!.text);
    }
}
