/*
 * Checks the PNG and GIF decoder on small pictures built in memory by PictureWriters, and on the
 * pictures shipped with the game. Decode is used where a picture must come out, TryDecode where a
 * refusal with a reason is expected. Results are compared as RGBA bytes, four to a pixel in rows
 * from the top, and GIF frames as whole composed pictures, not as the patches stored in the file.
 * Limits bounds size, frame count and decoded bytes, and single tests tighten it.
 */
using Velk.Engine.Imaging;
using Xunit;
using static Velk.Engine.Tests.Imaging.PictureWriters;

namespace Velk.Engine.Tests.Imaging;

public class PictureDecoderTests
{
    private static readonly PictureLimits Limits = PictureLimits.Default;

    /// <summary>
    /// Cuts one pixel out of a frame. In a picture 2 wide, pixel (1, 1) starts at byte (1 * 2 + 1)
    /// * 4 = 12.
    /// </summary>
    private static byte[] Pixel(DecodedPicture p, int frame, int x, int y) => p.Frames[frame].Rgba.AsSpan((y * p.Width + x) * 4, 4).ToArray();

    // Red, green, blue, white in a 2x2 RGBA picture.
    private static readonly byte[] Square = { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128 };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void An_rgba_png_decodes_to_its_pixels_whatever_the_row_filter(int filter)
    {
        // The filter changes only how rows are stored, so all the rows of the theory must give
        // back the same bytes, including the alpha of 128.
        var p = PictureDecoder.Decode(PngRgba(2, 2, Square, filter), Limits);
        Assert.Equal((2, 2, 1), (p.Width, p.Height, p.Frames.Count));
        Assert.Equal(Square, p.Frames[0].Rgba);
    }

    [Fact]
    public void Palette_grey_and_low_bit_pngs_come_out_as_rgba()
    {
        // 2-bit palette, 4 pixels in one byte: indices 0,1,2,3; index 1 half transparent.
        var palette = new byte[] { 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120 };
        // The transparency list has two entries for four colours: index 1 gets 128, and indices
        // past the end of the list stay opaque.
        var indexed = PictureDecoder.Decode(Png(4, 1, 2, 3, new byte[] { 0b00_01_10_11 }, palette, trns: new byte[] { 255, 128 }), Limits);
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, Pixel(indexed, 0, 0, 0));
        Assert.Equal(new byte[] { 40, 50, 60, 128 }, Pixel(indexed, 0, 1, 0));
        Assert.Equal(new byte[] { 100, 110, 120, 255 }, Pixel(indexed, 0, 3, 0));

        // 1-bit grey: black then white.
        var grey = PictureDecoder.Decode(Png(2, 1, 1, 0, new byte[] { 0b0100_0000 }), Limits);
        // Pixels are packed from the high bit down: the first bit is 0 for black, the second 1 for
        // white, and the other six are padding. One-bit white must be stretched to 255, not left
        // at 1.
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, Pixel(grey, 0, 0, 0));
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, Pixel(grey, 0, 1, 0));

        // 16-bit RGB keeps the high bytes.
        var deep = PictureDecoder.Decode(Png(1, 1, 16, 2, new byte[] { 0x12, 0x34, 0x56, 0x78, 0x9A, 0xBC }), Limits);
        Assert.Equal(new byte[] { 0x12, 0x56, 0x9A, 255 }, Pixel(deep, 0, 0, 0));
    }

    /// <summary>
    /// The last value is a piece of the expected reason, so a picture refused on other grounds
    /// fails the test. The header-only rows carry no pixels, which shows that the size is judged
    /// from the header alone.
    /// </summary>
    public static TheoryData<string, byte[], string> BadPictures => new()
    {
        { "not a picture", "hello world"u8.ToArray(), "neither a PNG nor a GIF" },
        { "damaged checksum", Png(2, 2, 8, 6, Square, breakCrc: true), "checksum" },
        { "data cut short", Png(2, 2, 8, 6, Square, cutIdatTo: 6), "PNG picture data" },
        { "interlaced", Png(2, 2, 8, 6, Square, interlaced: true), "interlaced" },
        { "bad bit depth", Png(1, 1, 3, 6, new byte[4]), "not valid" },
        { "png over the size limit", PngHeaderOnly(5000, 10), "over the limit" },
        { "png of no pixels", PngHeaderOnly(0, 10), "empty" },
        { "gif over the size limit", GifHeaderOnly(2000, 2000), "over the limit" },
        { "gif with no frame", Gif(2, 2, new byte[] { 0, 0, 0, 255, 255, 255 }, Array.Empty<GifFrame>()), "no frame" },
        { "gif cut inside its first frame", Gif(4, 4, new byte[] { 0, 0, 0, 255, 255, 255 }, new[] { new GifFrame(new byte[16]) })[..30], "first frame" },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_bad_picture_is_refused_with_a_reason_and_never_throws_anything_else(string why, byte[] data, string reason)
    {
        // A refusal is a null picture with the reason in error; an exception would end the test
        // here.
        var p = PictureDecoder.TryDecode(data, Limits, out var error);
        Assert.True(p == null, why);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Random_bytes_after_a_valid_signature_are_refused_not_crashed_on()
    {
        // The fixed seed repeats the same 200 inputs in each run. Even rounds start with the GIF
        // signature and odd ones with the PNG signature, so the bytes get past the format check
        // and into the parsers.
        var rng = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            var data = new byte[rng.Next(6, 300)];
            rng.NextBytes(data);
            var signature = i % 2 == 0 ? "GIF89a"u8.ToArray() : new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
            signature.CopyTo(data, 0);
            PictureDecoder.TryDecode(data, Limits, out _); // a refusal or a picture; any other exception fails the test
        }
    }

    private static readonly byte[] Four = { 0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255 }; // black, red, green, blue

    [Fact]
    public void An_animated_gif_gives_composed_frames_with_their_delays()
    {
        var frames = new[]
        {
            new GifFrame(new byte[] { 1, 1, 1, 1 }, DelayCentis: 25),
            // Only the top-right pixel, drawn over the frame before; index 0 is transparent here.
            new GifFrame(new byte[] { 2 }, Left: 1, Top: 0, Width: 1, Height: 1, DelayCentis: 0, Transparent: 0),
            new GifFrame(new byte[] { 0, 3, 0, 3 }, DelayCentis: 5, Transparent: 0),
        };
        var p = PictureDecoder.Decode(Gif(2, 2, Four, frames), Limits);
        Assert.Equal(3, p.Frames.Count);
        Assert.True(p.IsAnimated);
        // GIF delays count hundredths of a second: 25 gives 0.25 and 5 gives 0.05. A delay of 0 is
        // replaced by the default.
        Assert.Equal(new[] { 0.25f, PictureDecoder.DefaultGifDelaySeconds, 0.05f }, p.Frames.Select(f => f.DelaySeconds));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(p, 1, 0, 0)); // kept from frame 0
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, Pixel(p, 1, 1, 0)); // painted by frame 1
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(p, 2, 0, 1)); // transparent index shows what lay under it
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, Pixel(p, 2, 1, 1));
    }

    [Theory]
    [InlineData(2, 0)]   // restore to background: cleared to transparent
    [InlineData(3, 255)] // restore to previous: the red of frame 0 comes back
    [InlineData(1, 255)] // keep: frame 1's green stays (alpha 255)
    public void Gif_disposal_decides_what_the_next_frame_is_drawn_over(int disposal, int alphaAfter)
    {
        // Frame 0 is all red and frame 1 paints the top-left pixel green. Frame 2 draws only a
        // transparent pixel at the far corner, so the top-left pixel of the result shows what the
        // disposal of frame 1 left behind.
        var frames = new[]
        {
            new GifFrame(new byte[] { 1, 1, 1, 1 }),
            new GifFrame(new byte[] { 2 }, Width: 1, Height: 1, Disposal: disposal),
            new GifFrame(new byte[] { 0 }, Left: 1, Top: 1, Width: 1, Height: 1, Transparent: 0),
        };
        var p = PictureDecoder.Decode(Gif(2, 2, Four, frames), Limits);
        var after = Pixel(p, 2, 0, 0);
        Assert.Equal(alphaAfter, after[3]);
        // Alpha is 255 for both 1 and 3, so the colour has to tell them apart: red restored or
        // green kept.
        if (disposal == 3) Assert.Equal(new byte[] { 255, 0, 0, 255 }, after);
        if (disposal == 1) Assert.Equal(new byte[] { 0, 255, 0, 255 }, after);
    }

    [Fact]
    public void Interlaced_gif_rows_and_long_lzw_streams_come_back_in_order()
    {
        const int w = 64, h = 64;
        var indices = new byte[w * h];
        // Each row starts one index later than the row before it (0, 1, 2, 3, then 0 again), so
        // rows put back in the wrong order show up. The 4096 indices make the LZW stream long.
        for (int i = 0; i < indices.Length; i++) indices[i] = (byte)((i * 7 + i / w) % 4);
        foreach (bool interlaced in new[] { false, true })
        {
            var p = PictureDecoder.Decode(Gif(w, h, Four, new[] { new GifFrame(indices, Interlaced: interlaced) }), Limits);
            // Palette entries are three bytes, so index * 3 is the red byte: 255 for index 1 and 0
            // for the other three.
            for (int i = 0; i < indices.Length; i++)
                Assert.Equal(Four[indices[i] * 3], p.Frames[0].Rgba[i * 4]);
        }
    }

    [Fact]
    public void Frame_and_memory_limits_refuse_an_animation_before_it_grows_past_them()
    {
        var many = Enumerable.Range(0, 6).Select(_ => new GifFrame(new byte[] { 1, 2, 3, 1 })).ToArray();
        var data = Gif(2, 2, Four, many);
        // The same data passes under the default limits, so the refusals below come from the
        // tightened limit alone.
        Assert.Equal(6, PictureDecoder.Decode(data, Limits).Frames.Count);
        Assert.Null(PictureDecoder.TryDecode(data, Limits with { MaxFrames = 5 }, out var frames));
        Assert.Contains("more than 5 frames", frames);
        // A 2x2 RGBA frame takes 16 bytes, so 80 bytes hold five frames and the sixth would need
        // 96.
        Assert.Null(PictureDecoder.TryDecode(data, Limits with { MaxDecodedBytes = 16 * 5 }, out var bytes));
        Assert.Contains("decoded bytes", bytes);
    }

    [Fact]
    public void A_gif_cut_after_a_whole_frame_keeps_the_frames_it_has()
    {
        // Only the end mark is missing and both frames are whole. A cut inside the first frame is
        // refused instead, as there is nothing to keep.
        var data = Gif(2, 2, Four, new[] { new GifFrame(new byte[] { 1, 1, 1, 1 }), new GifFrame(new byte[] { 2, 2, 2, 2 }) }, trailer: false);
        var p = PictureDecoder.Decode(data, Limits);
        Assert.Equal(2, p.Frames.Count);
    }

    [Theory]
    [InlineData("promotion/skyhopper.gif", 180, 270, true)]
    [InlineData("promotion/turbosnail.gif", 300, 200, true)]
    [InlineData("promotion/puzzlereef.png", 300, 200, false)]
    [InlineData("promotion/runegarden.png", 180, 270, false)]
    public void The_promotion_pictures_of_the_game_decode(string path, int width, int height, bool animated)
    {
        // Reads the copy of the content that lies beside the test binaries, so the build has to
        // place it there.
        var file = Path.Combine(AppContext.BaseDirectory, "content", path);
        var p = PictureDecoder.Decode(File.ReadAllBytes(file), Limits);
        Assert.Equal((width, height, animated), (p.Width, p.Height, p.IsAnimated));
        // Not one flat colour: the drawing came through.
        Assert.True(p.Frames[0].Rgba.Chunk(4).Select(c => (c[0], c[1], c[2])).Distinct().Count() > 4);
    }
}
