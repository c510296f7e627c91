/*
 * Checks audio sources, the listener and the engine sound against NullAudioBackend, which records
 * each voice in History instead of needing a sound device. A test starts a sound, takes its voice
 * from History, then steps the host to let clip time pass. Sources and listener are changed while
 * that voice plays, and the voice shows the resulting volume, pitch and state.
 */
using Velk.Engine.Audio;
using Xunit;

namespace Velk.Engine.Tests;

public class AudioTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// Looked up on each use, so it follows the current audio system; IsType fails on any other
    /// backend, derived types included.
    /// </summary>
    private static NullAudioBackend Null => Assert.IsType<NullAudioBackend>(AudioSystem.Current.Backend);

    private static AudioSource Source(string name = "Speaker")
    {
        var go = new GameObject(name);
        var s = go.AddComponent<AudioSource>();
        // Turned off so that a sound starts only when the test asks, which keeps the count of
        // voices in History exact.
        s.playOnAwake = false;
        return s;
    }

    [Fact]
    public void Clips_load_by_name_with_their_length_and_a_missing_one_is_a_log_line()
    {
        using var host = TestHosts.Create();
        var click = Assets.Load<AudioClip>("click")!;
        Assert.Equal("click", click.Name);
        Assert.Equal(0.25f, click.Length, 2);
        Log.ClearRecent();
        Assert.Null(Assets.Load<AudioClip>("nothing_here"));
        Assert.Contains(Log.RecentLines, l => l.Text == "Sound 'nothing_here' not found at content/sounds/nothing_here.wav");
    }

    [Fact]
    public void A_one_shot_is_recorded_and_plays_for_its_length()
    {
        using var host = TestHosts.Create();
        var s = Source();
        s.volume = 0.5f;
        s.PlayOneShot(Assets.Load<AudioClip>("click"), 0.5f);
        var v = Assert.Single(Null.History);
        Assert.Equal("click", v.Clip.Name);
        // The source's volume times the call's scale: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, v.Volume, 3);
        Assert.False(v.Loop);
        Assert.True(s.IsPlaying);
        host.Step(15, Dt); // 0.3 s > 0.25 s
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Looping_music_plays_past_its_length_until_stopped()
    {
        using var host = TestHosts.Create();
        var s = Source("Music");
        s.clip = Assets.Load<AudioClip>("music");
        s.loop = true;
        s.Play();
        host.Step(300, Dt); // 6 s of a 1 s loop
        Assert.True(s.IsPlaying);
        // Single also shows that looping keeps to one voice rather than adding one per pass.
        var v = Null.History.Single();
        Assert.True(v.Loop);
        Assert.Equal("music", v.Clip.Name);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.True(v.Stopped);
    }

    [Fact]
    public void Pause_holds_the_clip_and_unpause_goes_on_from_there()
    {
        using var host = TestHosts.Create();
        var s = Source();
        s.clip = Assets.Load<AudioClip>("music"); // 1 s, not looping
        s.Play();
        // 25 frames of 0.02 s play the first 0.5 s of the clip.
        host.Step(25, Dt);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        host.Step(100, Dt); // 2 s paused: no time passes for the clip
        s.UnPause();
        Assert.True(s.IsPlaying);
        host.Step(20, Dt); // 0.9 s played in all
        Assert.True(s.IsPlaying);
        // Another 0.2 s brings the played time to 1.1 s, past the clip's 1 s end.
        host.Step(10, Dt);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void The_listener_pauses_everything_and_its_volume_and_mute_scale_every_voice()
    {
        using var host = TestHosts.Create();
        var listenerObject = new GameObject("Main Camera");
        var listener = listenerObject.AddComponent<AudioListener>();
        var music = Source("Music");
        music.clip = Assets.Load<AudioClip>("music");
        music.loop = true;
        music.volume = 0.8f;
        music.Play();
        var v = Null.History.Single();

        // Pause and Volume are static and act on all sources, while Enabled below belongs to this
        // one listener.
        AudioListener.Pause = true;
        Assert.True(v.Paused);
        Assert.False(music.IsPlaying);
        AudioListener.Pause = false;
        Assert.True(music.IsPlaying);

        AudioListener.Volume = 0.5f;
        // Source volume times listener volume, 0.8 * 0.5, applied to a voice that is already
        // playing.
        Assert.Equal(0.4f, v.Volume, 3);
        listener.Enabled = false; // the older sound switch turns the main camera's listener off
        Assert.Equal(0f, v.Volume, 3);
        listener.Enabled = true;
        music.mute = true;
        Assert.Equal(0f, v.Volume, 3);
        music.mute = false;
        // The voice returns to 0.4, so muting leaves both volume settings untouched.
        Assert.Equal(0.4f, v.Volume, 3);
    }

    [Fact]
    public void The_engine_sound_revs_with_the_gas_pedal_and_falls_back_to_idle()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("Engine");
        // The object stays inactive until engineClip is set, so the component has its clip when it
        // becomes active.
        go.SetActive(false);
        var engine = go.AddComponent<EngineSound>();
        engine.engineClip = Assets.Load<AudioClip>("music");
        go.SetActive(true);
        Assert.Same(engine, EngineSound.instance);
        host.Step(1, Dt);
        var v = Null.History.Single();
        Assert.True(v.Loop);
        Assert.Equal(engine.idlePitch, v.Pitch, 3);
        engine.gasPedal = true;
        // 100 frames are 2 s, long enough for rpm to reach its top; pitch and volume are then at
        // their maximum as well.
        host.Step(100, Dt);
        Assert.Equal(engine.maxRpm, engine.rpm, 1);
        Assert.Equal(engine.maxPitch, v.Pitch, 3);
        Assert.Equal(engine.maxVolume, v.Volume, 3);
        engine.gasPedal = false;
        // Set by hand, so the next 2 s show rpm settling at idleRpm from 1, not how long the fall
        // from maxRpm takes.
        engine.rpm = 1f;
        host.Step(100, Dt);
        Assert.Equal(engine.idleRpm, engine.rpm, 1);
        Assert.Equal(engine.idleVolume, v.Volume, 3);
    }
}
