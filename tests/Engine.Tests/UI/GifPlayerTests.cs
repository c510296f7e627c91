/*
 * Plays small GIFs from a loopback HTTP server through a GifPlayer and checks what reaches the
 * RawImage on the same object. Each test starts a server, builds host and player with Player(),
 * calls Play, then steps the host in real time until a frame is there or loading has ended,
 * because Play returns before the picture is decoded. The playback tests then take steps of 1/60 s
 * and read the texture's Version to see whether pixels were written again.
 */
using Velk.Engine.Platform;
using Velk.Engine.Tests.Imaging;

using Velk.Engine.Runtime;
using Velk.Engine.UI;
using Xunit;

namespace Velk.Engine.Tests.UI;

public class GifPlayerTests
{
    /// <summary>
    /// Four RGB entries: black, red, green and blue. Frames filled with index 1, 2 and 3 are
    /// therefore plain red, green and blue.
    /// </summary>
    private static readonly byte[] Colours = { 0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255 };

    private static byte[] ThreeFrames() => PictureWriters.Gif(2, 2, Colours, new[]
    {
        new PictureWriters.GifFrame(new byte[] { 1, 1, 1, 1 }, DelayCentis: 10),
        new PictureWriters.GifFrame(new byte[] { 2, 2, 2, 2 }, DelayCentis: 20),
        new PictureWriters.GifFrame(new byte[] { 3, 3, 3, 3 }, DelayCentis: 10),
    });

    private static (HeadlessHost, GifPlayer, RawImage) Player()
    {
        var host = TestHosts.Create();
        var go = new GameObject("Picture");
        var raw = go.AddComponent<RawImage>();
        var player = go.AddComponent<GifPlayer>();
        host.Step();
        return (host, player, raw);
    }

    [Fact]
    public void An_animation_is_decoded_off_the_main_thread_shown_and_played_in_real_time_while_paused()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackResponse.Bytes(ThreeFrames(), "image/gif"));
        var (host, player, raw) = Player();
        // A deconstructed tuple can't be declared with using, so this line takes on the disposal.
        // The host goes before the server, which was declared first.
        using var _ = host;
        int ready = 0;
        player.Ready += () => ready++;
        player.Play(server.BaseAddress + "anim.gif");
        Assert.False(player.HasFrame);
        Assert.True(RealTimeSteps.StepUntil(host, () => player.HasFrame, 10f));

        Assert.Equal(1, ready);
        Assert.Equal(3, player.FrameCount);
        var texture = raw.texture!;
        Assert.True(texture.HasPixels);
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        Assert.Equal(255, texture.Pixels![0]); // red: the first frame

        // Scaled time stands still from here, so only real time can move the animation. The frames
        // end at 0.1, 0.3 and 0.4 s; the steps below add up to about 0.117, 0.317 and 0.417 s.
        Time.TimeScale = 0f;
        int version = texture.Version;
        host.Step(7, 1f / 60f); // just over 0.1 s of real time: the second frame
        Assert.Equal(1, player.CurrentFrame);
        Assert.Equal(255, texture.Pixels![1]);
        Assert.True(texture.Version > version);
        host.Step(12, 1f / 60f); // 0.2 s more: the third
        Assert.Equal(2, player.CurrentFrame);
        host.Step(6, 1f / 60f); // and round again
        Assert.Equal(0, player.CurrentFrame);
    }

    [Fact]
    public void A_frame_that_does_not_change_is_not_uploaded_again()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackResponse.Bytes(ThreeFrames(), "image/gif"));
        var (host, player, raw) = Player();
        using var _ = host;
        player.Play(server.BaseAddress + "a.gif");
        Assert.True(RealTimeSteps.StepUntil(host, () => player.HasFrame, 10f));
        int version = raw.texture!.Version;
        // Three steps are 0.05 s, within the first frame's 0.1 s, so Version must not move.
        host.Step(3, 1f / 60f);
        Assert.Equal(version, raw.texture.Version);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("missing")]
    [InlineData("too large")]
    public void A_picture_that_cannot_be_played_leaves_no_frame_and_logs(string kind)
    {
        using var server = new LoopbackHttpServer(_ => kind switch
        {
            "garbage" => LoopbackResponse.Bytes("GIF89a but nothing else"u8.ToArray(), "image/gif"),
            "missing" => LoopbackResponse.NotFound(),
            _ => LoopbackResponse.Bytes(PictureWriters.GifHeaderOnly(5000, 5000), "image/gif"),
        });
        var (host, player, raw) = Player();
        using var _ = host;
        Log.ClearRecent();
        player.Play(server.BaseAddress + "x.gif");
        // No frame will come, so the wait is for the end of loading instead of HasFrame.
        Assert.True(RealTimeSteps.StepUntil(host, () => !player.IsLoading, 10f));
        Assert.False(player.HasFrame);
        Assert.Null(raw.texture);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("GIF player: the picture at "));
    }

    [Fact]
    public void A_destroyed_player_releases_its_texture_and_ignores_a_late_picture()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackResponse.Bytes(ThreeFrames(), "image/gif"));
        var (host, player, raw) = Player();
        using var _ = host;
        player.Play(server.BaseAddress + "a.gif");
        Assert.True(RealTimeSteps.StepUntil(host, () => player.HasFrame, 10f));
        var texture = raw.texture!;
        // Nothing waits for this second load, so its picture can arrive after the player is gone.
        player.Play(server.BaseAddress + "b.gif");
        EngineObject.Destroy(player);
        host.Step();
        Assert.True(texture.IsReleased);
        // The condition never holds, so the host keeps stepping for the whole time given and a
        // late picture has its chance to arrive.
        RealTimeSteps.StepUntil(host, () => false, 0.5f);
        Assert.Same(texture, raw.texture);
    }
}
