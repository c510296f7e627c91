/*
 * Drives a bare runner into the track props of one test scene and checks what each trigger sets
 * off, how long the effect lasts and whether it can happen again. Each test opens its own stage,
 * sends the runner at a prop with RideFrom, lets game time pass with Until or Seconds, and then
 * reads the prop's state. Start position, speed and time limit belong together, since they fix how
 * far a ride gets. The last test needs no scene and steps a plain TestHost.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Engine.Physics;
using Velk.Engine.Runtime;
using Velk.Engine.UI;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The track props on a stage road, met by a bare runner whose collider is on a child, as the player's are.</summary>
[Collection(GameStatics.Name)]
public class TrackPropTests
{
    private const float Dt = TestHost.Dt;

    private sealed class Stage : StageHost
    {
        public Stage() : base("tests/PropStage") { }
        public Transform Runner => GameObject.Find("Runner")!.Transform;
        public Rigidbody Body => Runner.GameObject.GetComponent<Rigidbody>()!;
        /// <summary>Puts the runner at z and sends it along +z (in lane x).</summary>
        public void RideFrom(float x, float z, float speed)
        {
            // The height is always 1.2 and the velocity is replaced, not added to, so a ride
            // starts alike whatever the body was doing before.
            Runner.Position = new Vector3(x, 1.2f, z);
            Body.Velocity = new Vector3(0f, 0f, speed);
        }
    }

    [Fact]
    public void Ceiling_spikes_drop_once_with_their_sound_and_forget_their_trigger_ten_seconds_later()
    {
        using var stage = new Stage();
        var ceiling = EngineObject.FindObjectsOfType<SpikesCeiling>().Single();
        var spikes = GameObject.Find("Spikes/Spikes")!.Transform;
        var gate = ceiling.SpikesCeilingAnimator!;
        Assert.Equal("Up", gate.CurrentStateName);
        // Counts afresh from the audio history at each call, so a second drop would show as 2 even
        // after its sound had ended.
        int drops() => TestHost.Audio.History.Count(v => v.Clip.Name == "spikes_drop");

        stage.RideFrom(0f, 20f, 60f);
        Assert.True(stage.Until(() => !ceiling.On, 1f), "the runner never reached the spikes' trigger");
        Assert.Equal(1, drops());
        stage.Body.Velocity = Vector3.Zero;
        stage.Seconds(0.5f);
        Assert.Equal("Down", gate.CurrentStateName);
        Assert.Equal(1.4f, spikes.LocalPosition.Y, 0.05f);

        // From z 30 at 60 units a second, half a second carries the runner to about z 60, over the
        // same stretch as before, with the spikes already down.
        stage.RideFrom(0f, 30f, 60f);
        stage.Seconds(0.5f);
        Assert.Equal(1, drops());
        Assert.Equal("Down", gate.CurrentStateName);
        // With the two half seconds already spent, this ends about 11 seconds after the drop. Only
        // the trigger component is gone by then; the spikes stay where they fell.
        stage.Seconds(SpikesCeiling.ForgetAfterSeconds);
        Assert.False(EngineObject.IsAlive(ceiling));
        Assert.Equal(1.4f, spikes.LocalPosition.Y, 0.05f);
    }

    [Fact]
    public void A_spike_pit_flashes_red_and_sets_the_whole_runner_back_at_its_spawn_every_time()
    {
        using var stage = new Stage();
        var spawn = GameObject.Find("Pit/Spawn")!.Transform.Position;
        var flash = GameObject.Find("RedFade/Flash")!.GetComponent<CanvasGroup>()!;
        var wheel = stage.Runner.Find("Wheel")!;
        // The second pass shows that the pit is not used up by the first.
        for (int time = 0; time < 2; time++)
        {
            stage.RideFrom(8f, 280f, 30f);
            Assert.True(stage.Until(() => stage.Runner.Position.Z < 250f, 2f), "the pit never set the runner back");
            // The whole runner moved, with its collider where it was on it, and it rides on as fast as before.
            Assert.Equal(spawn.Z, stage.Runner.Position.Z, 1f);
            Assert.Equal(spawn.X, stage.Runner.Position.X, 0.01f);
            Assert.Equal(new Vector3(0f, 0f, 1f), wheel.LocalPosition);
            Assert.Equal(30f, stage.Body.Velocity.Z, 0.5f);
            // The flash is read twice: 0.1 seconds after the set-back it must be visible, and a
            // second later it must have faded out, so the next pass starts from a clear screen.
            stage.Seconds(0.1f);
            Assert.True(flash.alpha > 0.3f, $"no red flash: alpha {flash.alpha}");
            stage.Seconds(1f);
            Assert.Equal(0f, flash.alpha, 0.01f);
        }
    }

    [Fact]
    public void Dust_shows_for_two_seconds_from_each_entry_and_the_first_timer_hides_it()
    {
        using var stage = new Stage();
        var dust = EngineObject.FindObjectsOfType<CheckParticle>().Single().dustParticle!;
        Assert.False(dust.ActiveSelf);
        stage.RideFrom(0f, 490f, 60f);
        Assert.True(stage.Until(() => dust.ActiveSelf, 0.5f));
        stage.Body.Velocity = Vector3.Zero;
        stage.Seconds(1.5f);
        // The second entry comes 1.5 to 1.85 seconds after the first, while the first timer still
        // runs. Had it restarted the timer, the dust would outlast the 0.4 second limit below.
        stage.RideFrom(0f, 490f, 60f);
        stage.Seconds(0.35f);
        stage.Body.Velocity = Vector3.Zero;
        Assert.True(dust.ActiveSelf);
        // Two seconds after the first entry, whatever came after it.
        Assert.True(stage.Until(() => !dust.ActiveSelf, 0.4f));
        stage.Seconds(1.8f);
        Assert.False(dust.ActiveSelf);
    }

    [Fact]
    public void A_runout_piece_leaps_300_ahead_once_the_runner_is_past_it_at_most_once_a_second()
    {
        using var stage = new Stage();
        var piece = GameObject.Find("Runout 0")!.Transform;
        var leap = piece.Find("Leap")!.GameObject.GetComponent<landTrigger>()!;
        stage.RideFrom(0f, 790f, 40f);
        Assert.True(stage.Until(() => piece.Position.Z > 700f, 1f), "the piece never leapt");
        Assert.Equal(1000f, piece.Position.Z, 0.01f);
        Assert.True(leap.moving);

        // Across its trigger again within the second: no second leap.
        stage.RideFrom(0f, 1100f, 40f);
        // The trigger is a child of the piece, so it leapt 300 ahead too; that is why a ride from
        // 790 becomes one from 1100.
        stage.Seconds(0.4f);
        Assert.Equal(1000f, piece.Position.Z, 0.01f);
        // 0.4 + 0.7 seconds is just over the one second for which moving blocks another leap.
        stage.Seconds(0.7f);
        Assert.False(leap.moving);
        stage.RideFrom(0f, 1100f, 40f);
        Assert.True(stage.Until(() => piece.Position.Z > 1000f, 1f));
        Assert.Equal(1300f, piece.Position.Z, 0.01f);
    }

    [Theory]
    [InlineData(3, 3f)]
    [InlineData(0, 0f)]
    public void An_effect_object_removes_itself_after_its_time(int timeToKill, float seconds)
    {
        using var host = TestHost.Create();
        var effect = new GameObject("Effect");
        // The object is inactive while the component is added, so timeToKill is set before the
        // object is first active.
        effect.SetActive(false);
        effect.AddComponent<KillParticleEffect>().timeToKill = timeToKill;
        effect.SetActive(true);
        // A time of 0 has no moment at which the effect must still be alive. For 3 it is checked
        // at 2.9 seconds and must be gone by 3.1.
        if (seconds > 0f)
        {
            host.StepSeconds(seconds - 0.1f, Dt);
            Assert.True(EngineObject.IsAlive(effect));
        }
        host.StepSeconds(0.2f, Dt);
        Assert.False(EngineObject.IsAlive(effect));
    }
}
