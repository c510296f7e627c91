using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Game.Race;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The camera zones of a real race level change the view and the time as the bike passes, then give them back.</summary>
[Collection(GameStatics.Name)]
public class RaceCameraZoneTests
{
    private static float ZoneX(string name) => GameObject.Find(name)!.Transform.Position.X;

    [Fact]
    public void The_water_jump_widens_the_view_then_a_far_bank_camera_in_slow_motion_hands_back_to_the_race_camera()
    {
        using var d = new RaceDriver("Level4").Start();
        var main = Camera.main!;
        var lens = GameObject.Find("Zone FarBank")!.GetComponentInChildren<Camera>(includeInactive: true)!;
        var holder = GameObject.Find("Zone FarBank")!.GetComponent<CameraHolder>()!;
        Assert.False(lens.Enabled);

        d.Place(ZoneX("Zone WideView") - 10f, 0.7f, 0f, 14f);
        d.Hold();
        Assert.True(d.Until(() => d.Position.X > ZoneX("Zone WideView") + 1f, 3f));
        // With the throttle held the race camera eases towards its throttle view; the zone's zoom steps the view
        // wider every frame against that easing, so it settles clearly wider than the throttle view.
        var follow = main.GameObject.GetComponent<SmoothFollow>()!;
        float throttleView = follow.actualFOV - follow.fOvValue;
        d.Seconds(0.7f);
        Assert.True(main.fieldOfView > throttleView + 1.5f, $"the view is {main.fieldOfView:0.0}, the throttle view {throttleView:0.0}");

        Assert.True(d.Until(() => holder.playerTrigger, 5f), "the bike never reached the far bank zone");
        d.Frames(1);
        Assert.Equal(holder.timeScaleEffect, Time.TimeScale);
        Assert.True(lens.Enabled);
        // Its own time: the duration in scaled seconds, then the race camera and full speed again.
        Assert.True(d.Until(() => !holder.playerTrigger, holder.duration / holder.timeScaleEffect + 0.3f));
        Assert.False(lens.Enabled);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, GamePlayUIManager.WIN_STATUS);
    }

    [Fact]
    public void The_big_jump_runs_a_short_slow_motion_once()
    {
        using var d = new RaceDriver("Level4").Start();
        var zone = GameObject.Find("Zone SlowMotion")!.GetComponent<SlowMotionCamera>()!;
        d.Place(ZoneX("CheckPoint") - 5f, 0.7f, 0f, 16f);
        d.Hold();
        Assert.True(d.Until(() => zone.slowMotionCamera_Flag, 4f), "the bike never reached the slow motion zone");
        Assert.Equal(zone.timeScaleUnits, Time.TimeScale);
        float started = d.Time;
        Assert.True(d.Until(() => !zone.slowMotionCamera_Flag, 2f));
        Assert.InRange(d.Time - started, zone.time / zone.timeScaleUnits - 0.1f, zone.time / zone.timeScaleUnits + 0.1f);
        Assert.Equal(1f, Time.TimeScale);
    }
}
