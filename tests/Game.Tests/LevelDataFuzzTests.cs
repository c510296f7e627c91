/*
 * Each case draws a kind of damage from a seeded Random, and Mutate fills a dictionary with the
 * changed text of one or two files. The test writes them out, RunCase loads them on a thread of
 * its own through LoadDamaged, and the original texts are put back before the next case.
 * LoadDamaged gives null for an accepted outcome, counted in _clean or _dataErrors, and otherwise
 * a text that ends up in the failure list. ScenesUsingEachTemplate finds a scene through which a
 * damaged template can be loaded in real use.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.Scenes;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>
/// Every scene and template file of the game's content, damaged in the ways files get damaged and in the ways level
/// data goes wrong (cut short, bits flipped, keys deleted or repeated, values of the wrong type, huge numbers, deep
/// nesting, templates that include each other, runaway counts, odd edits, numbers for names), then loaded headless:
/// each load is clean or a data error naming the file, never another exception, a hang or a stack overflow. Seeded;
/// every file is damaged at least once, then as many more as VELK_FUZZ_SECONDS allows (two seconds by default).
/// </summary>
[Collection(GameStatics.Name)]
public sealed class LevelDataFuzzTests : IDisposable
{
    /// <summary>
    /// Case n seeds its own Random with Seed + n, so its damage depends on its number and the
    /// content alone, not on how many cases ran before it.
    /// </summary>
    private const int Seed = 2424;
    /// <summary>
    /// Stepping on after the load lets components start and update with the damaged values, which
    /// may fail where the loader did not.
    /// </summary>
    private const int FramesAfterLoad = 5;
    // Smaller than the game's main thread stack: a recursion that would overflow the game overflows here first.
    private const int CaseStackBytes = 1024 * 1024;
    private static readonly TimeSpan CaseTimeLimit = TimeSpan.FromSeconds(30);

    private readonly TempContent _content = new();
    /// <summary>
    /// Read before the constructor turns console logging off, so that Dispose can put the
    /// process-wide setting back as it was.
    /// </summary>
    private readonly bool _console = Log.WriteToConsole;
    private readonly Xunit.Abstractions.ITestOutputHelper _output;
    /// <summary>
    /// Raised on the case threads, hence the Interlocked calls.
    /// </summary>
    private int _clean, _dataErrors;

    public LevelDataFuzzTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        _output = output;
        Log.WriteToConsole = false;
    }

    public void Dispose()
    {
        Log.WriteToConsole = _console;
        Log.ClearRecent();
        _content.Dispose();
    }

    /// <summary>
    /// Parsed with the invariant culture, so "0.5" means a half on any machine. A value that is
    /// missing, unreadable, zero or negative gives 2 seconds.
    /// </summary>
    private static double Budget()
        => double.TryParse(Environment.GetEnvironmentVariable("VELK_FUZZ_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 2.0;

    /// <summary>
    /// The kind is drawn by its position here, so adding or moving a member changes what the
    /// numbered cases do.
    /// </summary>
    private enum Damage { Truncate, FlipBits, DeleteKey, DuplicateKey, WrongType, HugeNumber, DeepNesting, TemplateCycle, RunawayCount, OddEdit, NumberForName }

    private sealed record Case(int Number, string File, Damage Damage, string Detail);

    [Fact]
    public void Damaged_level_data_loads_cleanly_or_fails_with_a_data_error_naming_the_file()
    {
        var files = _content.Store.List("scenes", ".json").Concat(_content.Store.List("templates", ".json")).ToArray();
        Assert.NotEmpty(files);
        // Kept in memory as the source of each mutation and of the restore, so damage never builds
        // up from case to case.
        var originals = files.ToDictionary(f => f, f => File.ReadAllText(_content.PathOf(f)));
        var usedBy = ScenesUsingEachTemplate(originals);
        var kinds = Enum.GetValues<Damage>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double budget = Budget();
        var failures = new List<string>();

        // Goes on while either condition holds. With 40 files, cases 0 to 39 run even if the
        // budget is already spent; after that n wraps round to the first file until the time is
        // up.
        for (int n = 0; n < files.Length || clock.Elapsed.TotalSeconds < budget; n++)
        {
            var rng = new Random(Seed + n);
            var file = files[n % files.Length];
            var damage = kinds[rng.Next(kinds.Length)];
            var changed = new Dictionary<string, string>();
            string detail;
            // Damage that cannot be made does not fail the test. The reason goes into the detail,
            // and the case still loads whatever has been changed so far.
            try { detail = Mutate(file, damage, originals, rng, changed); }
            catch (Exception e) { detail = $"(the damage could not be made: {e.Message})"; }
            var c = new Case(n, file, damage, detail);
            foreach (var (f, text) in changed) File.WriteAllText(_content.PathOf(f), text);
            try
            {
                if (RunCase(c, changed.Keys.ToArray(), usedBy) is { } problem) failures.Add($"case {n}: {damage} of {file} ({detail}): {problem}");
            }
            finally
            {
                // In a finally block so that the next case starts from whole files whatever
                // happened in this one.
                foreach (var f in changed.Keys) File.WriteAllText(_content.PathOf(f), originals[f]);
            }
            if (failures.Count >= 5) break;
        }
        // Written before the assertion, so the counts are reported for failed runs too.
        _output.WriteLine($"{_clean + _dataErrors + failures.Count} damaged loads over {files.Length} files in {clock.Elapsed.TotalSeconds:0.0} s: {_clean} clean, {_dataErrors} data errors, {failures.Count} failures");
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    /// <summary>Runs one damaged load on a thread of its own, bounded in stack and time.</summary>
    private string? RunCase(Case c, string[] damagedFiles, IReadOnlyDictionary<string, string[]> usedBy)
    {
        string? problem = null;
        // .NET cannot catch a stack overflow: runaway recursion ends the whole test process
        // instead of coming back as a failure text. As a background thread, a load that hangs
        // cannot keep the process alive at the end.
        var thread = new Thread(() => problem = LoadDamaged(c, damagedFiles, usedBy), CaseStackBytes) { IsBackground = true };
        thread.Start();
        // Once Join succeeds the thread has ended and its write to problem can be read. After a
        // timeout the thread may still be running, so problem is left alone.
        if (!thread.Join(CaseTimeLimit)) return $"the load did not end within {CaseTimeLimit.TotalSeconds} s";
        return problem;
    }

    private string? LoadDamaged(Case c, string[] damagedFiles, IReadOnlyDictionary<string, string[]> usedBy)
    {
        bool isTemplate = c.File.StartsWith("templates/", StringComparison.Ordinal);
        // A template goes by its bare file name. A scene keeps any folders below scenes/:
        // "scenes/a/b.json" becomes "a/b".
        string name = isTemplate ? Path.GetFileNameWithoutExtension(c.File) : c.File["scenes/".Length..^".json".Length];
        // A data error may name any damaged file, or the scene whose load met a damaged template.
        var mayBeNamed = damagedFiles.ToList();
        // The case number picks among the scenes that use the template, so repeated damage to it
        // is met through different scenes. A template that no scene uses leaves this null, and
        // only its prefab is loaded.
        string? scene = isTemplate ? usedBy.TryGetValue(name, out var scenes) ? scenes[c.Number % scenes.Length] : null : name;
        if (scene != null) mayBeNamed.Add(SceneFile.PathOf(scene));

        HeadlessHost? host = null;
        try
        {
            // A component that fails on damaged data that passed the loader fails the case too.
            host = new HeadlessHost(TestHost.Options() with { Content = _content.Store });
            if (isTemplate) Templates.GetPrefab(name);
            if (scene != null)
            {
                host.LoadScene(scene);
                host.Step(FramesAfterLoad);
            }
            Interlocked.Increment(ref _clean);
            return null;
        }
        catch (SceneDataException e)
        {
            // A data error counts as a good outcome only if its message leads to a file that can
            // be at fault.
            if (!mayBeNamed.Any(f => e.Message.Contains(f, StringComparison.Ordinal))) return $"a data error that names none of {string.Join(", ", mayBeNamed)}: {e.Message}";
            Interlocked.Increment(ref _dataErrors);
            return null;
        }
        catch (Exception e)
        {
            var at = e.StackTrace?.Split('\n').Take(6) ?? Array.Empty<string>();
            return $"{e.GetType().Name} escaped the load: {e.Message}\n{string.Join('\n', at)}";
        }
        finally
        {
            // The host is null if its constructor threw. An exception leaving this block would be
            // unhandled on the case thread and end the process, so it is logged and the outcome
            // already reached stands.
            try { host?.Dispose(); }
            catch (Exception e) { Log.Error($"closing the damaged runtime failed: {e}"); }
        }
    }

    /// <summary>For each template, the scenes that use it (directly or through other templates).</summary>
    private static Dictionary<string, string[]> ScenesUsingEachTemplate(Dictionary<string, string> originals)
    {
        // Searches the raw text for "template": "name" pairs, which gives a set of included names
        // for each file without walking its JSON.
        var uses = originals.ToDictionary(p => p.Key, p => Regex.Matches(p.Value, "\"template\"\\s*:\\s*\"([^\"]+)\"").Select(m => m.Groups[1].Value).ToHashSet());
        var result = new Dictionary<string, string[]>();
        foreach (var template in originals.Keys.Where(f => f.StartsWith("templates/", StringComparison.Ordinal)).Select(Path.GetFileNameWithoutExtension).OfType<string>())
        {
            var users = new HashSet<string> { template };
            // Grows the set until a pass adds nothing. If B includes A and C includes B, it goes
            // from A to A, B and C. Add returns false for a name already there, so templates that
            // include each other still come to an end.
            for (bool grew = true; grew;)
            {
                grew = false;
                foreach (var (file, names) in uses)
                    if (file.StartsWith("templates/", StringComparison.Ordinal) && names.Overlaps(users))
                        grew |= users.Add(Path.GetFileNameWithoutExtension(file));
            }
            // The ordinal sort gives the same order on each machine, which the choice by case
            // number relies on.
            var scenes = uses.Where(p => p.Key.StartsWith("scenes/", StringComparison.Ordinal) && p.Value.Overlaps(users))
                .Select(p => p.Key["scenes/".Length..^".json".Length]).OrderBy(s => s, StringComparer.Ordinal).ToArray();
            if (scenes.Length > 0) result[template] = scenes;
        }
        return result;
    }

    // ---- the damage ----------------------------------------------------------------------------------

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Fills <paramref name="changed"/> with the damaged text of each file it changes; returns what it did.</summary>
    private static string Mutate(string file, Damage damage, Dictionary<string, string> originals, Random rng, Dictionary<string, string> changed)
    {
        var text = originals[file];
        switch (damage)
        {
            case Damage.Truncate:
                // The cut falls from 0 to one short of the length, so at least the last character
                // is lost and the file may end up empty.
                int at = rng.Next(text.Length);
                changed[file] = text[..at];
                return $"cut at {at} of {text.Length}";
            case Damage.FlipBits:
                var bytes = System.Text.Encoding.UTF8.GetBytes(text);
                var flips = new List<int>();
                // One to three flips, as the upper bound of Next is exclusive. Byte sequences that
                // no longer form UTF-8 are decoded to replacement characters, so what reaches the
                // file is changed text, not the raw bytes.
                for (int i = rng.Next(1, 4); i > 0; i--)
                {
                    int b = rng.Next(bytes.Length);
                    bytes[b] ^= (byte)(1 << rng.Next(8));
                    flips.Add(b);
                }
                changed[file] = System.Text.Encoding.UTF8.GetString(bytes);
                return "bits flipped at " + string.Join(", ", flips);
        }

        // The two kinds above work on plain text and have returned; the others edit a parsed tree.
        var root = JsonNode.Parse(text, documentOptions: ReadOptions)!;
        var raw = new Dictionary<string, string>();
        // Lets a value into the output as bare text, whether or not a parser would take it, like a
        // number beyond double or nesting 20,000 deep. The tree gets a unique marker string, and
        // Render swaps the marker, quotes included, for the text kept in raw.
        string Raw(string json)
        {
            var marker = $"__velk_raw_{raw.Count}__";
            raw[marker] = json;
            return marker;
        }
        string Render(JsonNode node)
        {
            var s = node.ToJsonString();
            foreach (var (marker, json) in raw) s = s.Replace($"\"{marker}\"", json, StringComparison.Ordinal);
            return s;
        }

        // Listed before any edit, so changing the tree cannot disturb the walk. The root is left
        // out of valued because it has no parent in which to replace it.
        var all = Nodes(root).ToList();
        var objects = all.Select(n => n.Node).OfType<JsonObject>().ToList();
        var valued = all.Where(n => n.Parent != null).ToList();
        string detail;
        switch (damage)
        {
            case Damage.DeleteKey:
            {
                // Empty objects are left out, since there would be no member to pick from them.
                var holders = objects.Where(o => o.Count > 0).ToList();
                if (holders.Count == 0) return "nothing to delete";
                var o = holders[rng.Next(holders.Count)];
                var key = o.ElementAt(rng.Next(o.Count)).Key;
                o.Remove(key);
                detail = $"deleted '{key}'";
                break;
            }
            case Damage.DuplicateKey:
            {
                var holders = objects.Where(o => o.Count > 0).ToList();
                if (holders.Count == 0) return "nothing to repeat";
                var o = holders[rng.Next(holders.Count)];
                var (key, value) = o.ElementAt(rng.Next(o.Count));
                var again = rng.Next(2) == 0 ? value?.ToJsonString() ?? "null" : RandomValue(rng);
                // A JsonObject cannot hold a key twice, so a placeholder member is added and
                // rewritten in the text: {"a":1} becomes {"a":1,"__velk_dup__":0} and then
                // {"a":1,"a":7}. The finished text is stored here, and the shared ending is
                // skipped.
                o["__velk_dup__"] = 0;
                var rendered = Render(root).Replace("\"__velk_dup__\":0", JsonSerializer.Serialize(key) + ":" + again, StringComparison.Ordinal);
                changed[file] = rendered;
                return $"repeated '{key}' as {Short(again)}";
            }
            case Damage.WrongType:
            {
                if (valued.Count == 0) return "nothing to change";
                var target = valued[rng.Next(valued.Count)];
                var value = RandomValue(rng);
                // Parsing "null" gives a null node, which Replace stores as a JSON null.
                Replace(target, JsonNode.Parse(value));
                detail = $"'{target.Where}' became {value}";
                break;
            }
            case Damage.HugeNumber:
            {
                var numbers = valued.Where(n => n.Node is JsonValue v && v.GetValueKind() == JsonValueKind.Number).ToList();
                // Where the file has numbers, three cases in four hit one of them; the rest put a
                // number in place of any value at all.
                var pool = numbers.Count > 0 && rng.Next(4) > 0 ? numbers : valued;
                if (pool.Count == 0) return "nothing to change";
                var target = pool[rng.Next(pool.Count)];
                // Mostly just past a type's range: 1e39 is too big for a float and 1e400 for a
                // double, while 2147483648, -2147483649 and 9223372036854775808 lie one beyond the
                // limits of int and long. 1e-50 is too small for a float.
                var huge = new[] { "1e39", "-1e39", "1e308", "1e400", "-1e400", "2147483648", "-2147483649", "9223372036854775808", "1e-50", "123456789012345678901234567890" }[rng.Next(10)];
                Replace(target, JsonValue.Create(Raw(huge)));
                detail = $"'{target.Where}' became {huge}";
                break;
            }
            case Damage.DeepNesting:
            {
                var target = valued.Count > 0 ? valued[rng.Next(valued.Count)] : default;
                // 70 arrays go past the 64 levels that System.Text.Json reads by default. The last
                // form has 30 objects, each with an array, which makes 60 levels plus the depth of
                // the place it is put in.
                string nested = rng.Next(3) switch
                {
                    0 => new string('[', 70) + "1" + new string(']', 70),
                    1 => new string('[', 20000) + new string(']', 20000),
                    _ => string.Concat(Enumerable.Repeat("{\"name\": \"Deep\", \"children\": [", 30)) + "{}" + string.Concat(Enumerable.Repeat("]}", 30)),
                };
                if (target.Parent == null) return "nothing to nest";
                Replace(target, JsonValue.Create(Raw(nested)));
                detail = $"'{target.Where}' nested {nested.Length / 2} deep";
                break;
            }
            case Damage.TemplateCycle:
            {
                var templates = originals.Keys.Where(f => f.StartsWith("templates/", StringComparison.Ordinal)).ToArray();
                // In a template file this is the file's own name, so including it makes a real
                // cycle. In a scene it is a template drawn at random.
                string self = file.StartsWith("templates/", StringComparison.Ordinal) ? Path.GetFileNameWithoutExtension(file) : Path.GetFileNameWithoutExtension(templates[rng.Next(templates.Length)]);
                var host = objects.Count > 0 ? objects[rng.Next(objects.Count)] : null;
                if (host == null) return "no object to change";
                switch (rng.Next(3))
                {
                    case 0:
                        host["template"] = self;
                        detail = $"an object became a copy of '{self}'";
                        break;
                    case 1:
                        AddChild(host, new JsonObject { ["template"] = self });
                        detail = $"'{self}' became a child of itself";
                        break;
                    default:
                    {
                        // A pair: this file includes another template that includes this one back.
                        var otherFile = templates[rng.Next(templates.Length)];
                        var other = Path.GetFileNameWithoutExtension(otherFile);
                        AddChild(host, new JsonObject { ["template"] = other });
                        // If the draw gave this same file, the child added above already includes
                        // it in itself. Otherwise the other file is changed as well, from its
                        // original text, and through the dictionary it is also written, accepted
                        // in error messages and restored.
                        if (otherFile != file)
                        {
                            var otherRoot = JsonNode.Parse(originals[otherFile], documentOptions: ReadOptions)!;
                            if (otherRoot is JsonObject otherObject) AddChild(otherObject, new JsonObject { ["template"] = self });
                            changed[otherFile] = otherRoot.ToJsonString();
                        }
                        detail = $"'{self}' and '{other}' include each other";
                        break;
                    }
                }
                break;
            }
            case Damage.RunawayCount:
            {
                var host = objects.Count > 0 ? objects[rng.Next(objects.Count)] : null;
                if (host == null) return "no object to change";
                switch (rng.Next(4))
                {
                    case 0: host["repeat"] = new JsonObject { ["count"] = 1_000_000 }; detail = "repeat 1000000"; break;
                    case 1: host["repeat"] = 5; detail = "\"repeat\": 5"; break;
                    // Neither count is extreme by itself, but one inside the other asks for 1000 *
                    // 1000 = 1,000,000 objects.
                    case 2:
                        host["repeat"] = new JsonObject { ["count"] = 1000 };
                        AddChild(host, new JsonObject { ["name"] = "Inner", ["repeat"] = new JsonObject { ["count"] = 1000 } });
                        detail = "repeat 1000 of repeat 1000";
                        break;
                    default: host["at"] = Raw("[" + string.Join(",", Enumerable.Repeat("[0,0,0]", 5000)) + "]"); detail = "5000 positions"; break;
                }
                break;
            }
            case Damage.OddEdit:
            {
                var host = objects.Count > 0 ? objects[rng.Next(objects.Count)] : null;
                if (host == null) return "no object to change";
                // An empty key, a name that no child should have, and a text where "active" would
                // be true or false.
                host["edit"] = rng.Next(3) switch
                {
                    0 => new JsonObject { [""] = 5 },
                    1 => new JsonObject { ["NoSuchChild"] = new JsonObject() },
                    _ => new JsonObject { ["."] = new JsonObject { ["active"] = "yes" } },
                };
                detail = "an odd \"edit\"";
                break;
            }
            default: // NumberForName
            {
                // Takes any string value in the file, not only those under a "name" key.
                var names = valued.Where(n => n.Node is JsonValue v && v.GetValueKind() == JsonValueKind.String).ToList();
                if (names.Count == 0) return "no name to change";
                var target = names[rng.Next(names.Count)];
                int number = new[] { 999, -1, 2147483647, 64 }[rng.Next(4)];
                Replace(target, JsonValue.Create(number));
                detail = $"'{target.Where}' became {number}";
                break;
            }
        }
        // The shared ending for kinds that edited the tree. The early returns with "nothing to
        // ..." leave the dictionary empty, so those cases load the files undamaged.
        changed[file] = Render(root);
        return detail;
    }

    /// <summary>
    /// Key is set when the parent is an object and Index when it is an array; the root has neither.
    /// Where is a path for messages, such as /children[0]/name.
    /// </summary>
    private readonly record struct Located(JsonNode? Node, JsonNode? Parent, string? Key, int Index, string Where);

    private static IEnumerable<Located> Nodes(JsonNode root)
    {
        // Keeps its own stack instead of recursing, so depth costs no call stack. The order is
        // fixed for a given file, and the seeded picks depend on that. JSON nulls are listed too,
        // with a null Node.
        var stack = new Stack<Located>();
        stack.Push(new Located(root, null, null, -1, ""));
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            yield return n;
            switch (n.Node)
            {
                case JsonObject o:
                    foreach (var (k, v) in o) stack.Push(new Located(v, o, k, -1, n.Where + "/" + k));
                    break;
                case JsonArray a:
                    for (int i = 0; i < a.Count; i++) stack.Push(new Located(a[i], a, null, i, n.Where + $"[{i}]"));
                    break;
            }
        }
    }

    private static void Replace(Located target, JsonNode? value)
    {
        if (target.Parent is JsonObject o) o[target.Key!] = value;
        else if (target.Parent is JsonArray a) a[target.Index] = value;
    }

    private static void AddChild(JsonObject host, JsonObject child)
    {
        // A "children" member that is missing or not an array is replaced by a new array holding
        // just the child.
        if (host["children"] is JsonArray children) children.Add(child);
        else host["children"] = new JsonArray(child);
    }

    /// <summary>
    /// The 14 has to match the number of texts listed, and each must be valid JSON, because
    /// WrongType parses the one it gets.
    /// </summary>
    private static string RandomValue(Random rng)
        => new[] { "\"x\"", "7", "-3.5", "true", "false", "null", "[]", "{}", "[1, 2, 3]", "{ \"a\": 1 }", "\"\"", "[\"a\", null]", "{ \"ref\": \"Nowhere\" }", "{ \"template\": \"NoSuch\" }" }[rng.Next(14)];

    private static string Short(string s) => s.Length > 40 ? s[..40] + "..." : s;
}
