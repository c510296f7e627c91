/*
 * Starts Level4 through a RaceDriver that each test creates and disposes, then reads clip state
 * and body positions after stepping a set number of frames or seconds. The player's rider is
 * checked for a loop speed and lean positions that follow its steering input. The opponent's rider
 * is checked for a loop that runs at speed 1 until the finish trigger is handed to it.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Game.Ghost;
using Velk.Game.Race;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The riders of a real race level play their clips: the player's rider rides, the opponents' riders ride until they finish.</summary>
[Collection(GameStatics.Name)]
public class RiderAnimationTests
{
    [Fact]
    public void The_players_rider_plays_its_riding_loop_with_the_lean_clips_on_top()
    {
        using var d = new RaceDriver("Level4").Start();
        var rider = d.Bike.GetComponentInChildren<PlayerAnimationHandler>()!;
        var clips = rider.anim!;
        Assert.True(clips.IsPlaying(AnimationHandler.Riding));
        Assert.Equal(rider.inputSteer, clips[AnimationHandler.Riding].speed);
        if (rider.leftRightAnimation)
        {
            Assert.Equal(AnimationHandler.LeanLayer, rider.leanLeft!.layer);
            Assert.Equal(AnimationBlendMode.Additive, rider.leanRight!.blendMode);
            // The left lean clip is held at minus the steering, to three decimals: an input of 0.5
            // puts it at -0.5.
            Assert.Equal(-rider.inputSteer, rider.leanLeft.normalizedTime, 3);
        }
        // The loop moves the rider's body.
        var torso = rider.Transform.Find("Torso")!;
        // The set keeps distinct positions only, from 12 samples taken 5 frames apart, so a frozen
        // torso would leave a count of 1.
        var poses = new HashSet<Vector3>();
        for (int i = 0; i < 12; i++)
        {
            d.Frames(5);
            poses.Add(torso.LocalPosition);
        }
        Assert.True(poses.Count > 3, "the riding loop does not move the rider");
    }

    [Fact]
    public void An_opponents_rider_rides_its_run_and_freezes_its_loop_at_the_finish()
    {
        using var d = new RaceDriver("Level4").Start();
        d.Seconds(2f);
        var opponent = ReplayManager.instance!.opponentVehicles[0];
        var rider = opponent.opponentAnimChar!;
        var riding = rider.anim![AnimationHandler.Riding];
        Assert.True(rider.anim.IsPlaying(AnimationHandler.Riding));
        Assert.Equal(1f, riding.speed);
        float before = riding.time;
        d.Seconds(0.5f);
        Assert.True(riding.time > before, "the opponent's riding loop stands still");

        // At the finish the loop stops and the podium figure takes over.
        opponent.HandleTrigger(GameObject.FindWithTag("Finish")!.GetComponent<Velk.Engine.Physics.Collider>()!);
        // No frame is stepped after the trigger call, so the handler itself must have stopped the
        // loop.
        Assert.Equal(0f, riding.speed);
        Assert.True(opponent.dummyOpp!.GameObject.ActiveSelf);
    }
}
