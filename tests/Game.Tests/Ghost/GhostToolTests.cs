/*
 * Runs the ghost command-line tool inside the test process through Program.Run and checks its exit
 * code, its output and the files it leaves. The dump command turns a binary run into JSON and make
 * turns such JSON back into a binary run; the exit code is 0 for success, 1 for a bad input file
 * and 2 for a wrong call. xUnit creates a new instance of the class for each test case, so the
 * constructor and Dispose give each case its own empty directory.
 */
using Velk.Game.Ghost;
using Velk.Tools.Ghost;
using Xunit;

namespace Velk.Game.Tests.Ghost;

public sealed class GhostToolTests : IDisposable
{
    /// <summary>
    /// The random part keeps test cases and parallel test processes out of each other's files, and
    /// it lets Dispose delete the whole directory without harm to another case.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velk-ghost-tool-" + Guid.NewGuid().ToString("N"));

    public GhostToolTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Passing writers of its own instead of using the console keeps normal output and errors apart
    /// and lets a test compare both exactly.
    /// </summary>
    private static (int code, string output, string errors) Tool(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// This is the exact text dump prints for GhostFileTests.SmallRunBytes, spacing included. The
    /// blank line before the closing quotes supplies the final line break. The tests for bad JSON
    /// replace pieces of this text, so a changed piece must be changed there too, or the
    /// replacement finds nothing and make accepts the file.
    /// </summary>
    private const string SmallRunJson = """
        {
          "run_name": "Level_1_1",
          "finished_time": 12.5,
          "record_count": 2,
          "records": [
            {
              "record_name": "Level_1_1",
              "skip_step": 5,
              "object_id": "Box",
              "is_skinned": false,
              "is_bone": false,
              "material_count": 1,
              "material_paths": ["DravenlokPro/Materials/Red"],
              "sample_count": 2,
              "samples": [
                {"time": 0, "enabled": true, "position": [1, 2, 3], "scale": [1, 1, 1], "rotation": [0, 90, 0]},
                {"time": 0.12, "enabled": false, "position": [1.5, 2, 3], "scale": [1, 1, 1], "rotation": [0, 0, 0]}
              ]
            },
            {
              "record_name": "Level_1_1",
              "skip_step": 5,
              "object_id": "Cylinder",
              "is_skinned": false,
              "is_bone": false,
              "material_count": 0,
              "material_paths": [],
              "sample_count": 1,
              "samples": [
                {"time": 0, "enabled": true, "position": [0, 0, 0], "scale": [2, 2, 2], "rotation": [0, 0, 45]}
              ]
            }
          ]
        }

        """;

    [Fact]
    public void Dump_prints_the_small_run_as_json_and_make_writes_it_back_byte_for_byte()
    {
        File.WriteAllBytes(PathOf("small.ghost"), GhostFileTests.SmallRunBytes);
        var (code, output, errors) = Tool("dump", PathOf("small.ghost"));
        Assert.Equal((0, ""), (code, errors));
        // A raw string takes over the line endings of the source file, which may be \r\n after a
        // checkout, while the tool writes \n.
        Assert.Equal(SmallRunJson.Replace("\r\n", "\n"), output);

        File.WriteAllText(PathOf("small.json"), output);
        Assert.Equal(0, Tool("make", PathOf("small.json"), PathOf("again.ghost")).code);
        Assert.Equal(GhostFileTests.SmallRunBytes, File.ReadAllBytes(PathOf("again.ghost")));
    }

    /// <summary>
    /// Large values are rounded as well: 1234567 keeps six digits and becomes 1234570. JSON has no
    /// literal for NaN or the infinities, so they are written as quoted strings.
    /// </summary>
    [Theory]
    [InlineData(0.123456789f, "0.123457")]
    [InlineData(1234567.0f, "1234570")]
    [InlineData(-0.5f, "-0.5")]
    [InlineData(0.00000123456789f, "1.23457E-06")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void Floats_are_written_with_six_significant_digits(float value, string text)
        => Assert.Equal(text, GhostRunJson.Number(value));

    /// <summary>
    /// Dump rounds floats to six digits, so the second binary file may differ from the first in its
    /// last bits. That is why the two dumps are compared and not the bytes.
    /// </summary>
    [Fact]
    public void A_run_of_every_kind_of_value_survives_dump_and_make()
    {
        var run = GhostFixtures.Run("playerFile", 61.25f, 3, 7, speed: 4f);
        run.records[1].isSkinned = true;
        run.records[2].isBone = true;
        // This sample makes dump write the quoted NaN and Infinity, which make then has to read
        // back as numbers.
        run.records[0].samples.Set(2f, new GhostTransform(new(float.NaN, float.PositiveInfinity, -0.25f), new(1, 2, 3), new(10, 350, 271), false));
        File.WriteAllBytes(PathOf("run.ghost"), GhostRunFile.ToBytes(run));
        File.WriteAllText(PathOf("run.json"), Tool("dump", PathOf("run.ghost")).output);
        Assert.Equal(0, Tool("make", PathOf("run.json"), PathOf("back.ghost")).code);
        File.WriteAllText(PathOf("back.json"), Tool("dump", PathOf("back.ghost")).output);
        Assert.Equal(File.ReadAllText(PathOf("run.json")), File.ReadAllText(PathOf("back.json")));
    }

    [Theory]
    [MemberData(nameof(GhostFileTests.Damaged), MemberType = typeof(GhostFileTests))]
    public void Dump_of_a_damaged_file_exits_1_with_one_line_naming_the_file_and_the_error(string how, string kind)
    {
        File.WriteAllBytes(PathOf("bad.ghost"), GhostFileTests.Damage(how));
        var (code, output, errors) = Tool("dump", PathOf("bad.ghost"));
        // The output must be empty, so dump may not print the part of the run it read before the
        // damage.
        Assert.Equal((1, ""), (code, output));
        Assert.StartsWith(PathOf("bad.ghost") + ": " + kind + " at byte ", errors);
        Assert.Single(errors.TrimEnd('\n').Split('\n'));
    }

    /// <summary>
    /// The first value both selects the case and is the text to be replaced. Records and samples
    /// are counted from 1 in the messages: setting the time 0.12 to 0 repeats the time of the first
    /// sample, which is reported as record 1, sample 2.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData("\"record_count\": 2", "record_count is 3 but its records hold 2")]
    [InlineData("\"sample_count\": 2", "sample_count is 7 but its samples hold 2")]
    [InlineData("\"time\": 0.12", "record 1: sample 2: time 0 does not come after 0")]
    [InlineData("\"skip_step\": 5", "skip_step is not a 32-bit whole number")]
    [InlineData("\"position\": [1.5, 2, 3]", "position is not a list of three numbers")]
    public void Make_of_json_that_describes_no_run_exits_1_and_writes_nothing(string find, string error)
    {
        // Only the first record has a sample_count of 2, so that case damages one record. The
        // skip_step text occurs in both records and both become 5.5, yet a single error line is
        // expected.
        string json = find switch
        {
            "not json at all" => "{ run_name: ",
            "\"record_count\": 2" => SmallRunJson.Replace(find, "\"record_count\": 3"),
            "\"sample_count\": 2" => SmallRunJson.Replace(find, "\"sample_count\": 7"),
            "\"time\": 0.12" => SmallRunJson.Replace(find, "\"time\": 0"),
            "\"skip_step\": 5" => SmallRunJson.Replace(find, "\"skip_step\": 5.5"),
            _ => SmallRunJson.Replace(find, "\"position\": [1.5, 2]"),
        };
        File.WriteAllText(PathOf("bad.json"), json);
        var (code, _, errors) = Tool("make", PathOf("bad.json"), PathOf("out.ghost"));
        Assert.Equal(1, code);
        Assert.StartsWith(PathOf("bad.json") + ": ", errors);
        Assert.Contains(error, errors);
        Assert.Single(errors.TrimEnd('\n').Split('\n'));
        // A failed make must leave no file behind, not even a partly written one.
        Assert.False(File.Exists(PathOf("out.ghost")));
    }

    /// <summary>
    /// The command is known but its file argument is missing. That counts as a wrong call, so the
    /// usage text for both commands is expected and not a message about a file.
    /// </summary>
    [Fact]
    public void A_wrong_call_prints_the_commands_and_exits_2()
    {
        var (code, _, errors) = Tool("dump");
        Assert.Equal(2, code);
        Assert.Contains("dump FILE", errors);
        Assert.Contains("make JSON OUT", errors);
    }
}
