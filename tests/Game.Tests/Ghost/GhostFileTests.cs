/*
 * Pins the binary layout of a saved ghost run and the way damaged, unusable, missing or badly
 * named runs are handled. A small run exists twice, as hand-laid bytes and as objects, so writer
 * and reader are each checked against something other than the other. The damage cases overwrite
 * or cut those bytes at the places named in Offset, then go through GhostRunFile alone and through
 * GhostDataHandler with its cache. Tests that touch the handler or the folders first start a stage
 * host, which must stay alive while they run.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Game.Ghost;
using Xunit;

namespace Velk.Game.Tests.Ghost;

[Collection(GameStatics.Name)]
public class GhostFileTests
{
    // "Level_1_1", 12.5 s, two records: a red box sampled twice (shown, then hidden) and a cylinder sampled once.
    // Laid out by hand from the file layout, independently of the writer.
    private const string SmallRunHex =
        "094c6576656c5f315f310000484102000000094c6576656c5f315f310500000003426f780000010000001a4472617665" +
        "6e6c6f6b50726f2f4d6174657269616c732f5265640200000000000000010000803f00000040000040400000803f0000" +
        "803f0000803f000000000000b442000000008fc2f53d000000c03f00000040000040400000803f0000803f0000803f00" +
        "0000000000000000000000094c6576656c5f315f31050000000843796c696e6465720000000000000100000000000000" +
        "01000000000000000000000000000000400000004000000040000000000000000000003442";

    /// <summary>
    /// Decodes a new array on each access, so a test may overwrite its copy without spoiling the
    /// bytes for the next one.
    /// </summary>
    public static byte[] SmallRunBytes => Convert.FromHexString(SmallRunHex);

    /// <summary>
    /// Must stay equal in content to the hex text above. The cylinder sets no material paths and
    /// neither record sets the skinned or bone flag, so the defaults are covered as well: an empty
    /// list and false.
    /// </summary>
    public static GhostRunData SmallRun()
    {
        var box = new GhostSampleMap();
        box.Set(0f, new GhostTransform(new Vector3(1, 2, 3), Vector3.One, new Vector3(0, 90, 0), true));
        box.Set(0.12f, new GhostTransform(new Vector3(1.5f, 2, 3), Vector3.One, Vector3.Zero, false));
        var cylinder = new GhostSampleMap();
        cylinder.Set(0f, new GhostTransform(Vector3.Zero, new Vector3(2, 2, 2), new Vector3(0, 0, 45), true));
        return new GhostRunData
        {
            name = "Level_1_1",
            finishedTime = 12.5f,
            records =
            {
                new GhostRecordData { name = "Level_1_1", skipStep = 5, objectId = "Box", materialPaths = new[] { "DravenlokPro/Materials/Red" }, samples = box },
                new GhostRecordData { name = "Level_1_1", skipStep = 5, objectId = "Cylinder", samples = cylinder },
            },
        };
    }

    [Fact]
    public void A_small_run_is_written_byte_for_byte_as_laid_out_and_reads_back_whole()
    {
        // Writing is compared with the hand-laid bytes and reading starts from them too, so a
        // mistake made alike in writer and reader cannot cancel out.
        Assert.Equal(SmallRunHex, Convert.ToHexString(GhostRunFile.ToBytes(SmallRun())).ToLowerInvariant());

        var back = GhostRunFile.Read(SmallRunBytes);
        Assert.Equal("Level_1_1", back.name);
        Assert.Equal(12.5f, back.finishedTime);
        Assert.Equal(new[] { "Box", "Cylinder" }, back.records.Select(r => r.objectId));
        var box = back.records[0];
        Assert.Equal(("Level_1_1", 5, false, false), (box.name, box.skipStep, box.isSkinned, box.isBone));
        Assert.Equal(new[] { "DravenlokPro/Materials/Red" }, box.materialPaths);
        Assert.Equal(new[] { 0f, 0.12f }, box.samples.Keys);
        Assert.Equal(new Vector3(1, 2, 3), box.samples.SampleAt(0).position);
        Assert.Equal(new Vector3(0, 90, 0), box.samples.SampleAt(0).rotation);
        Assert.True(box.samples.SampleAt(0).isEnabled);
        Assert.False(box.samples.SampleAt(1).isEnabled);
        Assert.Equal(new Vector3(2, 2, 2), back.records[1].samples.SampleAt(0).scale);
        Assert.Empty(back.records[1].materialPaths);
        // Writing the run that was just read must give the same bytes, which also covers fields
        // not asserted one by one.
        Assert.Equal(SmallRunBytes, GhostRunFile.ToBytes(back));
    }

    /// <summary>
    /// Each prefix byte holds seven bits, lowest first, and its high bit says that another follows.
    /// For 200 the low seven bits are 0x48, stored as c8 with the high bit set, and the remaining 1
    /// follows as 01.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(9, "09")]
    [InlineData(127, "7f")]
    [InlineData(128, "8001")]
    [InlineData(200, "c801")]
    [InlineData(16383, "ff7f")]
    [InlineData(16384, "808001")]
    public void A_string_begins_with_its_utf8_byte_count_seven_bits_a_byte(int length, string prefix)
    {
        var run = new GhostRunData { name = new string('a', length) };
        var bytes = GhostRunFile.ToBytes(run);
        Assert.Equal(prefix, Convert.ToHexString(bytes, 0, prefix.Length / 2).ToLowerInvariant());
        // The 8 is the rest of an empty run: four bytes of finished time and four of record count.
        // For length 200 the total is 2 + 200 + 8 = 210.
        Assert.Equal(prefix.Length / 2 + length + 8, bytes.Length);
        Assert.Equal(run.name, GhostRunFile.Read(bytes).name);
    }

    [Fact]
    public void A_run_without_records_is_its_header_alone_and_any_non_zero_flag_reads_as_shown()
    {
        // The three pieces are the length 4 with the letters of "test", the float 1 and a record
        // count of 0, the numbers in little-endian order.
        Assert.Equal("0474657374" + "0000803f" + "00000000", Convert.ToHexString(GhostRunFile.ToBytes(new GhostRunData { name = "test", finishedTime = 1f })).ToLowerInvariant());
        var bytes = SmallRunBytes;
        // Skips the whole first sample and the four-byte time key of the second, which leads to
        // its shown flag at byte 118. The check for 0 that follows proves the offset before the
        // byte is changed.
        int secondShownFlag = Offset.FirstSample + GhostRunFile.SampleSize + 4;
        Assert.Equal(0, bytes[secondShownFlag]);
        bytes[secondShownFlag] = 0x02;
        Assert.True(GhostRunFile.Read(bytes).records[0].samples.SampleAt(1).isEnabled);
    }

    /// <summary>Where things sit in the small run.</summary>
    public static class Offset
    {
        /// <summary>
        /// The run name takes 10 bytes, one for its length and nine letters, and the finished time
        /// 4, so the count sits at 14 and the first record at 18.
        /// </summary>
        public const int RecordCount = 14;
        public const int FirstRecord = 18;
        public const int FirstSkipStep = FirstRecord + 10;
        /// <summary>
        /// After the record's name come 4 bytes of skip step, 4 of object id (a length and "Box")
        /// and 2 one-byte flags, which gives 38.
        /// </summary>
        public const int FirstMaterialCount = FirstRecord + 10 + 4 + 4 + 2;
        public const int FirstMaterial = FirstMaterialCount + 4;
        /// <summary>
        /// The material path takes 27 bytes, a length byte and 26 characters, so the sample count
        /// is at 69 and the first sample at 73.
        /// </summary>
        public const int FirstSampleCount = FirstMaterial + 27;
        public const int FirstSample = FirstSampleCount + 4;
        /// <summary>
        /// The box has two samples of 41 bytes (key 4, flag 1, three vectors of 12 each), so the
        /// cylinder's record starts at 73 + 82 = 155.
        /// </summary>
        public const int SecondRecord = FirstSample + 2 * GhostRunFile.SampleSize;
    }

    /// <summary>
    /// Pairs each damage with the start of its error. "ends early" covers data that runs out,
    /// including counts and lengths larger than the bytes left; "malformed" covers values that
    /// cannot be valid, such as a negative count. Each name needs an arm in Damage, which throws on
    /// one it does not know.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "empty file", "ends early" },
        { "cut inside the run name", "ends early" },
        { "cut inside the finished time", "ends early" },
        { "cut before the record count", "ends early" },
        { "cut inside a material path", "ends early" },
        { "cut inside a sample", "ends early" },
        { "last byte missing", "ends early" },
        { "negative record count", "malformed" },
        { "record count far beyond the bytes", "ends early" },
        { "negative material count", "malformed" },
        { "sample count far beyond the bytes", "ends early" },
        { "string length of six bytes", "malformed" },
        { "string length beyond the file", "ends early" },
        { "run name not UTF-8", "malformed" },
        { "time keys falling", "malformed" },
        { "a time key that is no number", "malformed" },
        { "bytes after the last record", "malformed" },
    };

    public static byte[] Damage(string how)
    {
        var b = SmallRunBytes;
        byte[] Cut(int length) => b[..length];
        // Writes over the local copy in place and returns that same array, so the length stays the
        // same and only the chosen bytes differ.
        byte[] Put(int at, params byte[] bytes) { bytes.CopyTo(b, at); return b; }
        byte[] Int(int at, int value) => Put(at, BitConverter.GetBytes(value));
        // The cuts land inside a field on purpose: 5 leaves four of the nine name letters, 12
        // leaves two bytes of the finished time. The six-byte length fails because a 32-bit length
        // needs at most five bytes of seven bits; ff 7f is a proper length of 16383, far past the
        // end. In the name, c3 opens a two-byte character that 28 cannot complete.
        return how switch
        {
            "empty file" => Array.Empty<byte>(),
            "cut inside the run name" => Cut(5),
            "cut inside the finished time" => Cut(12),
            "cut before the record count" => Cut(Offset.RecordCount + 2),
            "cut inside a material path" => Cut(Offset.FirstMaterial + 10),
            "cut inside a sample" => Cut(Offset.FirstSample + 20),
            "last byte missing" => Cut(b.Length - 1),
            "negative record count" => Int(Offset.RecordCount, -1),
            "record count far beyond the bytes" => Int(Offset.RecordCount, int.MaxValue),
            "negative material count" => Int(Offset.FirstMaterialCount, -3),
            "sample count far beyond the bytes" => Int(Offset.FirstSampleCount, 100_000_000),
            "string length of six bytes" => Put(Offset.FirstRecord, 0xff, 0xff, 0xff, 0xff, 0xff, 0x01),
            "string length beyond the file" => Put(Offset.FirstMaterial, 0xff, 0x7f),
            "run name not UTF-8" => Put(1, 0xc3, 0x28),
            "time keys falling" => Put(Offset.FirstSample + GhostRunFile.SampleSize, BitConverter.GetBytes(-1f)),
            "a time key that is no number" => Put(Offset.FirstSample, BitConverter.GetBytes(float.NaN)),
            "bytes after the last record" => b.Append((byte)0).ToArray(),
            _ => throw new ArgumentException(how),
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_fails_with_one_error_saying_where(string how, string kind)
    {
        var e = Assert.Throws<GhostFileException>(() => GhostRunFile.Read(Damage(how)));
        // The message must carry the kind and a byte position and stay on one line, because the
        // handler puts it whole into a single log line.
        Assert.StartsWith(kind + " at byte ", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Loading_a_damaged_file_names_it_keeps_the_cached_run_and_holds_no_handle(string how, string kind)
    {
        using var host = GhostFixtures.StageHost();
        GhostFixtures.WriteWritable("Level_1_1", SmallRunBytes);
        // The good run has to be cached first, since the point is that a failed reload leaves this
        // very object in the cache.
        var good = GhostDataHandler.LoadGhost("Level_1_1");
        Assert.Equal(2, good.replayCollection.Count);
        GhostFixtures.WriteWritable("Level_1_1", Damage(how));
        Log.ClearRecent();

        // LoadToCache reads the file again even though the name is already cached; without that
        // the damaged bytes would go unnoticed.
        var e = Assert.Throws<GhostFileException>(() => GhostDataHandler.LoadToCache("Level_1_1"));

        string path = GhostFolders.FileIn(GhostFolders.Writable, "Level_1_1");
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Text == "Ghost load failed: " + path + ": " + e.Message);
        Assert.StartsWith(kind, e.Message);
        Assert.Same(good, GhostDataHandler.CachedReplays["Level_1_1"]);
        // An exclusive open succeeds only if the reader closed its stream when it threw; a handle
        // left open could block a later save over the same file.
        Assert.True(GhostFixtures.NobodyHolds(path));
    }

    [Theory]
    [InlineData("bone record first")]
    [InlineData("material path climbing out")]
    [InlineData("object id with a drive")]
    [InlineData("skip step beyond reason")]
    public void A_well_formed_file_that_no_ghost_can_be_built_from_fails_the_load_the_same_way(string how)
    {
        using var host = GhostFixtures.StageHost();
        var run = SmallRun();
        // Each change still goes through the writer and gives a readable layout, so the refusal
        // rests on what the values mean: a bone with no record before it, a path with parent
        // steps, an id with a drive, or a skip step of 100000 where these runs use 5.
        switch (how)
        {
            case "bone record first": run.records[0].isBone = true; break;
            case "material path climbing out": run.records[0].materialPaths = new[] { "DravenlokPro/../../etc/passwd" }; break;
            case "object id with a drive": run.records[1].objectId = "C:/Windows/x"; break;
            case "skip step beyond reason": run.records[0].skipStep = 100_000; break;
        }
        GhostFixtures.WriteWritable("Level_1_1", GhostRunFile.ToBytes(run));
        // Counted with inactive objects included, so a ghost left half built by the failed load
        // would show in the second count even if it was never shown.
        int objectsBefore = EngineObject.FindObjectsOfType<GhostObject>(includeInactive: true).Length;

        Assert.Throws<GhostFileException>(() => GhostDataHandler.LoadToCache("Level_1_1"));

        Assert.False(GhostDataHandler.CachedReplays.ContainsKey("Level_1_1"));
        Assert.Equal(objectsBefore, EngineObject.FindObjectsOfType<GhostObject>(includeInactive: true).Length);
    }

    [Fact]
    public void A_missing_file_loads_as_an_empty_run_with_a_warning_and_a_second_load_reads_the_file_again()
    {
        using var host = GhostFixtures.StageHost();
        Log.ClearRecent();
        var empty = GhostDataHandler.LoadGhost("Level_3_2");
        // This is the four-letter text "null", not a null reference: a missing run gives a usable
        // container with no replays instead of an exception.
        Assert.Equal("null", empty.name);
        Assert.Empty(empty.replayCollection);
        // 36 is the length of a GUID written with hyphens, 32 digits and 4 hyphens.
        Assert.Equal(36, empty.uniqueID.Length);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Warning && l.Text == "No such replay saved Level_3_2");

        GhostFixtures.WriteWritable("Level_3_2", SmallRunBytes);
        var loaded = GhostDataHandler.LoadGhost("Level_3_2");
        // The name comes from inside the file, not from the file name asked for, while the cache
        // key stays the requested Level_3_2.
        Assert.Equal("Level_1_1", loaded.name);
        Assert.NotSame(empty, GhostDataHandler.CachedReplays["Level_3_2"]);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("http://example.com/run")]
    [InlineData("C:run")]
    [InlineData("")]
    [InlineData("Level 1")]
    public void A_run_name_that_is_no_plain_file_stem_is_refused_for_loads_and_saves(string name)
    {
        using var host = GhostFixtures.StageHost();
        Assert.False(GhostFolders.IsValidRunName(name));
        Assert.Throws<GhostFileException>(() => GhostDataHandler.LoadToCache(name));
        // Loading throws on a bad name but saving reports false, so a caller that saves has to
        // look at the result. The folder check then shows that no file was left there.
        Assert.False(GhostDataHandler.SaveGhost(name, new GhostRecordContainer { name = "x" }));
        Assert.Empty(Directory.GetFiles(GhostFolders.Writable));
    }

    [Fact]
    public void The_ghost_folder_lies_under_the_data_folders_not_at_the_root()
    {
        using var host = GhostFixtures.StageHost();
        Assert.Equal(Application.PersistentDataPath + "/Velk_Replays/ReplaysContainer/AllReplays", GhostFolders.Writable);
        Assert.StartsWith(Application.StreamingAssetsPath + "/", GhostFolders.ReadOnly);
        // No run has been saved at this point, so the folder must already exist once the stage has
        // started.
        Assert.True(Directory.Exists(GhostFolders.Writable));
        // A trailing slash on the root must not double up in the result.
        Assert.Equal("/data/Velk_Replays/ReplaysContainer/AllReplays", GhostFolders.Under("/data/"));
    }
}
