/*
 * Checks how content files that are broken, or that lead out of the content folder, are turned
 * down, and that the shipped sounds and fonts pass the same checks. The constructor builds a small
 * content folder with a sibling folder outside it, each test adds its own links, and Dispose
 * deletes both. xUnit makes a new instance for each test, so no test sees another's files. The
 * store is tested directly first, then through a host, where a missing sound gives null and a bad
 * scene or template throws SceneDataException. WAV data is built in memory by Wav and needs no
 * folder.
 */
using Velk.Engine.Audio;
using Velk.Engine.Runtime;
using Velk.Engine.Scenes;
using Velk.Engine.UI;
using Xunit;

namespace Velk.Engine.Tests;

/// <summary>Content files that are damaged, unreadable or lead outside the content folder: a log line and a stand-in.</summary>
public sealed class ContentFileTests : IDisposable
{
    /// <summary>
    /// The fresh GUID keeps folders apart when tests or runs overlap.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velk-content-" + Guid.NewGuid().ToString("N"));
    private string Content => Path.Combine(_folder, "content");
    private string Outside => Path.Combine(_folder, "outside");

    public ContentFileTests()
    {
        Directory.CreateDirectory(Path.Combine(Content, "sounds"));
        Directory.CreateDirectory(Path.Combine(Content, "templates"));
        Directory.CreateDirectory(Path.Combine(Content, "scenes"));
        Directory.CreateDirectory(Outside);
        File.WriteAllText(Path.Combine(Content, "build.json"), "{ \"scenes\": [] }");
        File.WriteAllText(Path.Combine(Content, "scenes", "Plain.json"), "{ \"objects\": [ { \"name\": \"A\" } ] }");
        File.WriteAllText(Path.Combine(Outside, "secret.json"), "{ \"objects\": [] }");
        File.WriteAllBytes(Path.Combine(Outside, "system.wav"), Wav(22050, 1, 16, dataBytes: 4410));
        // The recent lines are shared by the whole process, and tests here search them, so earlier
        // lines must go.
        Log.ClearRecent();
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Builds a PCM file with a 44-byte header: 12 bytes of RIFF and WAVE, 24 of format chunk, 8 of
    /// data chunk header. Passing dataSize changes only the size that the data chunk claims, not
    /// the bytes that follow, so a header can lie about its length.
    /// </summary>
    private static byte[] Wav(int rate, int channels, int bits, int dataBytes, uint? dataSize = null)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write((short)bits);
        w.Write("data"u8); w.Write(dataSize ?? (uint)dataBytes); w.Write(new byte[dataBytes]);
        return m.ToArray();
    }

    [Fact]
    public void A_link_inside_the_content_folder_that_points_outside_is_refused_like_a_path_that_climbs_out()
    {
        File.CreateSymbolicLink(Path.Combine(Content, "sounds", "leak.wav"), Path.Combine(Outside, "system.wav"));
        // Here the folder is the link and the file in it is an ordinary one, so checking only the
        // last part of a path would miss it.
        Directory.CreateSymbolicLink(Path.Combine(Content, "scenes", "linked"), Outside);
        // A link to a link inside the folder that itself leads out is followed to the end.
        File.CreateSymbolicLink(Path.Combine(Content, "scenes", "Hop.json"), "linked/secret.json");
        // A link that stays inside the folder is allowed, which shows that links as such are not
        // refused.
        File.CreateSymbolicLink(Path.Combine(Content, "scenes", "Fine.json"), "Plain.json");
        var store = new ContentStore(Content);

        Assert.Null(store.FullPath("../outside/secret.json"));
        Assert.Null(store.FullPath("sounds/leak.wav"));
        Assert.Null(store.FullPath("scenes/linked/secret.json"));
        Assert.Null(store.FullPath("scenes/Hop.json"));
        Assert.False(store.Exists("sounds/leak.wav"));
        // FullPath answers a refused path with null, but ReadBytes throws, so callers of the two
        // need different handling.
        Assert.Throws<ArgumentException>(() => store.ReadBytes("scenes/Hop.json"));
        // Listing leaves out Hop.json and everything under linked, but keeps Fine.json under its
        // own name.
        Assert.Equal(new[] { "scenes/Fine.json", "scenes/Plain.json" }, store.List("scenes", ".json"));
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Content path 'sounds/leak.wav' leads outside the content folder through a link"));

        using var host = new HeadlessHost(new RuntimeOptions { Content = store, FailOnFault = true });
        // With FailOnFault set, a refused sound still gives null: it counts as missing content,
        // not as a fault of game code.
        Assert.Null(Assets.Load<AudioClip>("leak"));
        host.LoadScene("Fine");
        Assert.NotNull(GameObject.Find("A"));
        Assert.Contains("no such scene file", Assert.Throws<SceneDataException>(() => host.LoadScene("Hop")).Message);
    }

    [Fact]
    public void A_link_loop_is_a_log_line_and_a_stand_in_and_a_folder_linked_to_its_parent_is_listed_once()
    {
        File.CreateSymbolicLink(Path.Combine(Content, "sounds", "a.wav"), "b.wav");
        File.CreateSymbolicLink(Path.Combine(Content, "sounds", "b.wav"), "a.wav");
        // A link to itself can never be opened, which gives an unreadable file without depending
        // on access rights.
        File.CreateSymbolicLink(Path.Combine(Content, "scenes", "Loop.json"), "Loop.json");
        Directory.CreateSymbolicLink(Path.Combine(Content, "scenes", "again"), ".");
        var store = new ContentStore(Content);

        Assert.Null(store.TryReadBytes("sounds/a.wav"));
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Content file sounds/a.wav could not be read"));
        // Loop.json is listed though it cannot be read, since its link does not leave the folder.
        // The link named again points back at scenes, and following it would list the same files
        // repeatedly or without end.
        Assert.Equal(new[] { "scenes/Loop.json", "scenes/Plain.json" }, store.List("scenes", ".json"));

        using var host = new HeadlessHost(new RuntimeOptions { Content = store, FailOnFault = true });
        Assert.Null(Assets.Load<AudioClip>("a"));
        var e = Assert.Throws<SceneDataException>(() => host.LoadScene("Loop"));
        Assert.StartsWith("scenes/Loop.json: could not be read", e.Message);
    }

    [Fact]
    public void An_unreadable_template_is_a_data_error_naming_it()
    {
        File.CreateSymbolicLink(Path.Combine(Content, "templates", "Knot.json"), "Knot.json");
        // The constructor itself throws, because templates are read while the host starts, before
        // any scene is loaded.
        var e = Assert.Throws<SceneDataException>(() => new HeadlessHost(new RuntimeOptions { Content = new ContentStore(Content), FailOnFault = true }));
        Assert.StartsWith("templates/Knot.json: could not be read", e.Message);
    }

    /// <summary>
    /// Each row holds a label, the file and the start of the expected problem, where null means
    /// playable. The two huge sizes catch 32-bit arithmetic: 0x7FFFFFF0 plus the 44 header bytes
    /// passes the int32 maximum, and 0xFFFFFFFF is -1 as a signed int. The cuts fall at chunk
    /// borders: 12 bytes end before the format chunk, 30 leave 10 of its 16 bytes, 36 end just
    /// before the data chunk.
    /// </summary>
    public static TheoryData<string, byte[], string?> WavFiles => new()
    {
        { "plain", Wav(22050, 1, 16, 4410), null },
        { "data size near the int32 maximum", Wav(22050, 1, 16, 64, dataSize: 0x7FFFFFF0), null },
        { "data size at the uint32 maximum", Wav(22050, 1, 16, 64, dataSize: 0xFFFFFFFF), null },
        { "no sample rate", Wav(0, 1, 16, 64), "its format is not playable" },
        { "nine channels", Wav(22050, 9, 16, 64), "its format is not playable" },
        { "garbage", "not a sound at all, only words"u8.ToArray(), "not a RIFF WAVE file" },
        { "header only", Wav(22050, 1, 16, 64)[..12], "it has no format chunk" },
        { "cut in the format", Wav(22050, 1, 16, 64)[..30], "its format chunk is cut short" },
        { "cut before the data", Wav(22050, 1, 16, 64)[..36], "it has no sound data" },
    };

    [Theory]
    [MemberData(nameof(WavFiles))]
    public void A_wav_header_is_checked_without_overflow_before_a_decoder_sees_it(string what, byte[] data, string? problem)
    {
        Assert.True(problem == null ? WavInfo.Problem(data) == null : WavInfo.Problem(data)?.StartsWith(problem) == true, $"{what}: {WavInfo.Problem(data)}");
        var length = WavInfo.TryReadLength(data);
        // The length must follow the bytes present, not the claimed size: 64 bytes at 44100 bytes
        // a second last about 1.5 ms, while 0x7FFFFFF0 would give some 48,700 seconds.
        if (problem == null) Assert.InRange(length!.Value, 0f, 1f);
        else Assert.Null(length);
    }

    [Fact]
    public void Every_sound_shipped_in_content_passes_the_header_check()
    {
        var content = ContentStore.Locate();
        var sounds = content.List("sounds", ".wav").ToArray();
        // Without this an empty folder would let the loop pass with nothing checked.
        Assert.NotEmpty(sounds);
        foreach (var s in sounds) Assert.True(WavInfo.Problem(content.ReadBytes(s)) == null, $"{s}: {WavInfo.Problem(content.ReadBytes(s))}");
    }

    [Fact]
    public void The_shipped_fonts_pass_the_font_check_and_garbage_truncated_or_damaged_ones_do_not()
    {
        var content = ContentStore.Locate();
        var fonts = content.List("fonts", ".ttf").ToArray();
        Assert.NotEmpty(fonts);
        // The fixed seed gives the same garbage in each run, so a failure can be repeated.
        var rng = new Random(24);
        foreach (var path in fonts)
        {
            var font = content.ReadBytes(path);
            Assert.Null(FontFileCheck.Problem(font));
            Assert.NotNull(FontFileCheck.Problem(font[..(font.Length / 2)]));
            Assert.NotNull(FontFileCheck.Problem(font[..400]));
            // One byte short of the 12-byte header that opens a TrueType file.
            Assert.NotNull(FontFileCheck.Problem(font[..11]));
            var garbage = new byte[font.Length];
            rng.NextBytes(garbage);
            Assert.NotNull(FontFileCheck.Problem(garbage));
            // A table directory entry pointing past the end of the file (one flipped high byte of an offset).
            var damaged = (byte[])font.Clone();
            // After the 12-byte header, the first table entry holds a 4-byte tag and a 4-byte
            // checksum, so byte 20 is the high byte of its big-endian offset. Flipping 0x40 there
            // shifts the offset by 1 GiB.
            damaged[12 + 8] ^= 0x40;
            Assert.NotNull(FontFileCheck.Problem(damaged));
        }
        Assert.NotNull(FontFileCheck.Problem(Array.Empty<byte>()));
    }
}
