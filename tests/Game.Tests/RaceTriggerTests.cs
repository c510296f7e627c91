/*
 * Sends the bike into one pickup, marker or obstacle per test and checks what the contact changes.
 * Each test starts a race level, places the bike a short way before the object, and lets the
 * simulation carry it in, so the real trigger path runs. The outcome is read from the bike, its
 * frame body, the race UI and static fields of BikeController, GamePlayUIManager and
 * PlayerVehicle. Used objects are recognised by their tag having become "ignore".
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.UI;
using Velk.Game.Core;
using Velk.Game.Race;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The bike's contact triggers against the race kit's pickups and markers, on the real race levels.</summary>
[Collection(GameStatics.Name)]
public class RaceTriggerTests
{
    /// <summary>
    /// Height of the bike's frame over the surface it is placed on. Tests add the pad's or gate's
    /// own height where that may differ from zero.
    /// </summary>
    private const float FrameHeight = 0.7f;

    /// <summary>A trigger box put on the track for a test, on the layer of the race kit's triggers.</summary>
    private static GameObject Marker(string tag, Vector3 at, Vector3 size)
    {
        var go = new GameObject("Test " + tag) { Tag = tag, Layer = Layers.NameToLayer("Player") };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        // A trigger reports the contact without blocking, so the bike can ride into the box.
        box.isTrigger = true;
        return go;
    }

    /// <summary>
    /// The new tag and the disabled collider are what keep the coin from counting again while it is
    /// still flying.
    /// </summary>
    [Fact]
    public void A_coin_counts_once_adds_its_points_and_flies_away()
    {
        using var d = new RaceDriver().Start();
        var coin = d.First("Coin ");
        var at = coin.Transform.Position;
        d.Place(at.X - 6f, FrameHeight, 0f, 8f);
        Assert.True(d.Until(() => GamePlayUIManager.coinsCollected > 0, 2f));

        Assert.Equal(1, GamePlayUIManager.coinsCollected);
        Assert.Equal(50, GamePlayUIManager.score);
        Assert.Equal("ignore", coin.Tag);
        Assert.False(coin.GetComponent<BoxCollider>()!.Enabled);
        // The labels are checked one frame after the counters, which gives the UI time to pick up
        // the new values.
        d.Frames(1);
        Assert.Equal("1/64", d.Race.coinText!.text);
        Assert.Equal("Score :50", d.Race.scoreText!.text);
        Assert.True(d.Until(() => coin.IsDestroyed, 1f), "the collected coin never went");
        Assert.True(Vector3.Distance(at, coin.Transform.Position) > 0.5f || coin.IsDestroyed);
    }

    /// <summary>
    /// flipFlag is 2 while the boost runs and 0 once it is over, so the test waits on it for both
    /// the start and the end.
    /// </summary>
    [Fact]
    public void A_boost_pad_fills_the_meter_and_fires_a_boost_once()
    {
        using var d = new RaceDriver().Start();
        var pad = d.First("BoostPad ");
        d.Place(pad.Transform.Position.X - 6f, pad.Transform.Position.Y + FrameHeight, 0f, 8f);
        Assert.True(d.Until(() => d.Bike.flipFlag == 2, 2f), "the pad gave no boost");
        Assert.Equal(BikeController.DefaultSpeed + 10f, d.Bike.speed);
        Assert.Equal("ignore", pad.Tag);
        Assert.True(d.Until(() => d.Bike.flipFlag == 0, 2.5f));
        Assert.Equal(BikeController.DefaultSpeed, d.Bike.speed);
    }

    [Fact]
    public void An_attribute_pad_changes_the_frame_and_the_drive_and_the_next_boost_gives_the_drive_back()
    {
        using var d = new RaceDriver("Level5").Start();
        var pad = d.First("AttributePad ");
        var effect = pad.GetComponent<VehicleEffect>()!;
        d.Place(pad.Transform.Position.X - 6f, pad.Transform.Position.Y + FrameHeight, 0f, 8f);
        // Compared exactly, so the pad's value must reach the bike unchanged.
        Assert.True(d.Until(() => d.Bike.speed == effect.speeed, 2f), "the pad changed nothing");
        Assert.Equal(effect.mass, d.Frame.mass);
        Assert.Equal(effect.angularDrag, d.Frame.angularDrag);

        BikeController.SpeedUp();
        Assert.Equal(BikeController.DefaultSpeed + 10f, d.Bike.speed); // a boost raises the start's drive, not the pad's
        Assert.True(d.Until(() => d.Bike.flipFlag == 0, 2.5f));
        Assert.Equal(BikeController.DefaultSpeed, d.Bike.speed);
        // The end of the boost resets the drive but leaves the pad's mass on the frame.
        Assert.Equal(effect.mass, d.Frame.mass);
    }

    [Fact]
    public void The_tutorial_stop_freezes_the_bike_until_the_player_holds()
    {
        using var d = new RaceDriver().Start();
        d.Place(10f, FrameHeight, 0f, 6f);
        // The box reaches from x 12.5 to 13.5 and from the ground to a height of 4, so a bike
        // starting at x 10 cannot pass under or over it.
        var stop = Marker("stop", new Vector3(13f, 2f, 0f), new Vector3(1f, 4f, 4f));
        Assert.True(d.Until(() => stop.Tag == "ignore", 1.5f), "the rider never reached the stop");
        Assert.True(d.Race._helpText!.ActiveSelf);
        Assert.Equal("Hold To Flip", d.Race._helpText.GetComponentInChildren<Text>()!.text);
        d.Seconds(0.3f);
        Assert.True(d.Frame.isKinematic);
        var held = d.Position;
        d.Seconds(2f);
        Assert.True(d.Frame.isKinematic); // nobody held at the check, so it waits for the next press
        // Exact equality: the frozen body may not creep at all in two seconds.
        Assert.Equal(held, d.Position);

        d.Hold();
        d.Frames(2);
        Assert.False(d.Frame.isKinematic);
        Assert.False(d.Race._helpText!.ActiveSelf);
        // Being released is not enough; the bike must also make ground again under the held input.
        d.Seconds(1f);
        Assert.True(d.Position.X > held.X + 1f);
    }

    [Fact]
    public void The_rider_touching_anything_untagged_is_a_crash()
    {
        using var d = new RaceDriver().Start();
        d.Place(10f, FrameHeight, 0f, 6f);
        var beam = new GameObject("Beam");
        // The beam spans heights 1.65 to 2.15, well above the frame at 0.7, so it meets the rider
        // and leaves the way below free.
        beam.Transform.Position = new Vector3(14f, 1.9f, 0f);
        beam.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.5f, 4f);
        Assert.True(d.Until(() => BikeController.crashed, 1.5f), "the rider went through an untagged beam");
        // Confirms the precondition: a new object carries no tag of its own.
        Assert.Equal("Untagged", beam.Tag);
    }

    [Fact]
    public void The_finish_gives_no_place_once_a_crash_is_reported()
    {
        using var d = new RaceDriver().Start();
        var gate = GameObject.Find("Finish")!.Transform.Position;
        d.Place(gate.X - 6f, gate.Y + FrameHeight, 0f, 10f);
        // Set after placing the bike and before it reaches the line. This is a different flag from
        // crashed, which the beam test waits for.
        BikeController.crash = true;
        d.Seconds(1.5f);
        Assert.Equal(0, PlayerVehicle.playerRank);
        // The line can still be found by its tag, so the crossing did not use it up.
        Assert.Equal("FinishLine", GameObject.FindWithTag("Finish")!.Name);
    }

    [Fact]
    public void Inside_the_finish_area_holding_in_the_air_no_longer_pitches_the_bike()
    {
        using var d = new RaceDriver().Start();
        var gate = GameObject.Find("Finish")!.Transform.Position;
        d.Place(gate.X - 12f, gate.Y + 12f);
        d.Frames(2);
        Assert.True(FinishPoint.FinishArea);
        d.Hold();
        d.Seconds(0.5f);
        // Without this the angle check would prove nothing, since a bike standing on the ground
        // stays level anyway.
        Assert.True(d.Bike.isBikeInAir);
        // Angles wrap at 360, so a tilt of -5 reads as 355; both ends of the range count as level.
        Assert.True(d.Angle < 10f || d.Angle > 350f, $"turned to {d.Angle} inside the finish area");
    }
}
