/*
 * Checks the sound service and the other services that persist across scene loads. The tests start
 * a level frame, drive SoundManager through its static calls and its switches, and judge the
 * result from volumes, source states, saved preferences and the history of played clips. That
 * history is shared, so a test notes its length first and looks only at what was added. Fades run
 * over several seconds, and their tests step time to points before and after the expected end.
 */
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Game.Core;
using Velk.Game.Menus;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

[Collection(GameStatics.Name)]
public class SoundServiceTests
{
    private const float Dt = TestHost.Dt;

    [Fact]
    public void The_first_copy_of_each_persistent_service_survives_a_scene_load_and_later_copies_remove_themselves()
    {
        using var host = TestHost.FrameAsLevel(1, 3);
        var sound = SoundManager.instance!;
        var adverts = AdvertsHandler.instance!;
        var promo = AppPromoCanvas.instance!;
        var overlay = LevelSelectionUImanager.instance!;
        // Started before the second load, so that the music still playing afterwards shows that
        // its source was not replaced or restarted by the new copy.
        SoundManager.PlayMusic("BgMusic4");

        // Loading the same frame again brings a second copy of each service. Two frames are
        // stepped so that the copies can remove themselves before they are counted.
        host.LoadScene(TestHost.Frame);
        host.Step(2, Dt);

        Assert.Same(sound, SoundManager.instance);
        Assert.Same(adverts, AdvertsHandler.instance);
        Assert.Same(promo, AppPromoCanvas.instance);
        Assert.Same(overlay, LevelSelectionUImanager.instance);
        Assert.Single(EngineObject.FindObjectsOfType<SoundManager>());
        Assert.Single(EngineObject.FindObjectsOfType<AdvertsHandler>());
        Assert.Single(EngineObject.FindObjectsOfType<AppPromoCanvas>());
        Assert.Single(EngineObject.FindObjectsOfType<LevelSelectionUImanager>());
        Assert.True(sound.musicAudio.IsPlaying); // the music goes on across the load
        Assert.Equal(3, sound.GetComponents<Engine.Audio.AudioSource>().Length);
    }

    [Theory]
    [InlineData("button", false)]
    [InlineData("EndAnimSound", false)]
    [InlineData("Jump", false)]
    [InlineData("dolphin_splash", false)]
    [InlineData("death", false)]
    [InlineData("buy", false)]
    [InlineData("HitOpp", false)]
    [InlineData("Seagull 003", false)]
    [InlineData("Boss_ball_hit", false)]
    [InlineData("boss_object_leave", false)]
    [InlineData("BgMusic4", true)]
    public void Every_clip_name_the_game_asks_for_is_in_its_pool(string name, bool music)
    {
        using var host = TestHost.FrameAsLevel(1, 3);
        var pool = music ? SoundManager.instance!.musics : SoundManager.instance!.sounds;
        // Exactly one clip must match, so both a missing name and a duplicate in the pool fail.
        // The comparison is case-sensitive; the length check below rejects a clip that is
        // practically empty.
        var clip = Assert.Single(pool, c => c.Name == name);
        Assert.True(clip.Length > 0.05f, $"{name} is {clip.Length} s long");
    }

    [Fact]
    public void Effects_play_by_name_at_full_volume_and_not_at_all_when_switched_off()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = TestHost.FrameAsLevel(1, 3, prefs);
        var sm = SoundManager.instance!;
        // Lowered on purpose: PlaySfx must bring the volume back to 1 itself, whatever it was
        // before.
        SoundManager.SoundVolume = 0f;
        int before = TestHost.Audio.History.Count;
        SoundManager.PlaySfx("button");
        Assert.Equal(1f, sm.soundFx.volume);
        Assert.Equal("button", TestHost.Audio.History.Skip(before).Single().Clip.Name);

        SoundManager.PlaySfx("no such clip");
        Assert.True(Log.Contains("No audio found, check the name correctly"));

        sm.ToggleSound();
        // The default passed here is 1, the opposite of the expected value, so a 0 proves that the
        // switch was really saved and not merely missing.
        Assert.Equal(0, prefs.GetInt("SoundPreference", 1));
        before = TestHost.Audio.History.Count;
        SoundManager.PlaySfx("button");
        Assert.Equal(before, TestHost.Audio.History.Count);
        Assert.Equal(0f, sm.soundFx.volume);
    }

    [Fact]
    public void The_music_switch_saves_and_pauses_then_resumes_and_the_music_stops_by_its_name()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = TestHost.FrameAsLevel(1, 3, prefs);
        var sm = SoundManager.instance!;
        SoundManager.PlayMusic("BgMusic4");

        sm.ToggleMusic();
        Assert.Equal(0, prefs.GetInt("MusicPreference", 1));
        Assert.True(sm.musicAudio.IsPaused);
        sm.ToggleMusic();
        // The default is now 0 for the same reason: only a stored 1 can satisfy the check.
        Assert.Equal(1, prefs.GetInt("MusicPreference", 0));
        Assert.True(sm.musicAudio.IsPlaying);

        // A name that does not match the current music leaves it playing; only the name of the
        // clip in use stops it.
        SoundManager.StopMusic("no such clip");
        Assert.True(sm.musicAudio.IsPlaying);
        SoundManager.StopMusic("BgMusic4");
        Assert.False(sm.musicAudio.IsPlaying);
    }

    [Fact]
    public void Without_a_service_the_static_operations_log_and_do_nothing()
    {
        using var host = TestHost.Create();
        SoundManager.PlaySfx("button");
        SoundManager.PlayMusic("BgMusic4");
        SoundManager.StopMusic("BgMusic4");
        // The two messages differ only in the capital F, so the static calls do not all log the
        // same text.
        Assert.True(Log.Contains("No SoundManager found"));
        Assert.True(Log.Contains("No SoundManager Found"));
    }

    /// <summary>
    /// Selects which ending LevelComplete or GameOver produces; both must fade the music at the
    /// same pace.
    /// </summary>
    public enum LevelEnd { Win, GameOver }

    [Theory]
    [InlineData(LevelEnd.Win)]
    [InlineData(LevelEnd.GameOver)] // half speed for a while: the fade runs on real time all the same
    public void The_music_fades_out_at_a_level_end_in_real_time(LevelEnd end)
    {
        using var host = TestHost.FrameAsLevel(1, 3);
        var sm = SoundManager.instance!;
        // A fresh level keeps its music silent for 3 s, then the runner interface brings it back.
        Assert.Equal(0f, sm.musicAudio.volume);
        host.StepSeconds(3.1f, Dt);
        Assert.True(sm.musicAudio.IsPlaying);
        Assert.Equal(0.65f, sm.musicAudio.volume, 3);

        if (end == LevelEnd.Win) GameManager.instance!.LevelComplete();
        else GameManager.instance!.GameOver();

        host.StepSeconds(2f, Dt);
        float atTwoSeconds = sm.musicAudio.volume;
        // The volume started at 0.65, so after 2 s the fade is under way but not done. It is still
        // running at 4.5 s and must end within 2 s more, which places its end between 4.5 and 6.5
        // s for either ending.
        Assert.InRange(atTwoSeconds, 0.2f, 0.5f);
        host.StepSeconds(2.5f, Dt);
        Assert.True(sm.fadeOutSound);
        Assert.True(host.StepUntil(() => !sm.fadeOutSound, 2f, Dt));
        Assert.Equal(0f, sm.musicAudio.volume);
        Assert.True(sm.musicAudio.IsPlaying); // it plays on, silent, until someone sets the volume again
    }

    [Fact]
    public void A_fade_asked_for_while_music_is_off_waits_for_the_music_to_come_back()
    {
        var prefs = new MemoryPreferenceStore();
        // Stored before the level starts, so the service comes up with the music already switched
        // off.
        prefs.SetInt("MusicPreference", 0);
        using var host = TestHost.FrameAsLevel(1, 3, prefs);
        var sm = SoundManager.instance!;
        Assert.Equal(0f, sm.musicAudio.volume);
        GameManager.instance!.LevelComplete();
        host.StepSeconds(3f, Dt);
        // The request is still pending after 3 s with the music off; it has not been dropped.
        Assert.True(sm.fadeOutSound);

        sm.ToggleMusic();
        // Raised by hand to the usual level after the music returns, so a lower value one second
        // later can only come from the waiting fade.
        SoundManager.MusicVolume = 0.65f;
        host.StepSeconds(1f, Dt);
        Assert.True(sm.musicAudio.volume < 0.65f);
    }
}
