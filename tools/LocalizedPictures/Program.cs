/*
 * Runs from top to bottom: it loads and checks the string table, reads two fonts with their
 * coverage, draws the pictures and holder template of each language, then the language names, and
 * last the manager template. Words are shaped if Arabic and checked against the chosen font before
 * they are drawn. A failed check ends the process through Fail, leaving the files written up to
 * then in place.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Velk.Tools.Localized;

// Draws the pictures with words of every language from strings.json, and writes the language holder templates and
// the localization manager template that list them. Run from the repository: dotnet run --project tools/LocalizedPictures
var root = FindRoot();
var table = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "tools/LocalizedPictures/strings.json")))!.AsObject();
// The order of the properties in the table is the order of the languages in the manager template.
var languages = table["languages"]!.AsObject().Select(kv => kv.Key).ToArray();
var pictures = table["pictures"]!.AsArray().Select(p => p!.AsObject()).ToArray();
string[] keyOrder =
{
    "level_complete", "collect", "collect_2x", "enter_name_pallet", "game_paused", "languages_text", "settings_text",
    "you_earned_text", "level_complete_bonus", "level_failed_bonus", "offline_earning", "first_time_bonus", "select_player",
    "selected_player", "select_player_bg", "unlock_now", "unlock_All", "title",
};
// SequenceEqual checks order as well as content, since the loop below adds the keys to each holder
// in the order of the pictures.
if (!pictures.Select(p => (string)p["key"]!).SequenceEqual(keyOrder)) Fail("the pictures of strings.json must be the 18 keys in key order");

var latin = File.ReadAllBytes(Path.Combine(root, "content/fonts/DejaVuSans-Bold.ttf"));
var cjk = File.ReadAllBytes(Path.Combine(root, "tools/fonts/DroidSansFallbackFull.ttf"));
// Arrays compare by reference, so lookups work only with these same two objects; the font == cjk
// tests below rest on that too.
var coverage = new Dictionary<byte[], HashSet<int>> { [latin] = FontCoverage.Of(latin), [cjk] = FontCoverage.Of(cjk) };

foreach (var language in languages)
{
    var font = language is "Chinese" or "Japanese" ? cjk : latin;
    var holder = new JsonObject { ["type"] = "LanguageImageHolder" };
    foreach (var p in pictures)
    {
        var key = (string)p["key"]!;
        // A missing or null entry stops the run, while an empty string passes.
        var words = (string?)p["words"]![language] ?? Fail($"'{key}' has no words for {language}");
        // GlyphSet sets code points one by one from left to right and shapes nothing itself, so
        // the check and the drawing both need the shaped text.
        var shown = ArabicShaping.IsArabic(words) ? ArabicShaping.Shape(words) : words;
        var missing = GlyphSet.Codepoints(shown).Where(c => c != ' ' && !coverage[font].Contains(c)).ToArray();
        if (missing.Length > 0) Fail($"{language} '{key}': the font has no glyph for {string.Join(", ", missing.Select(c => $"U+{c:X4}"))}");
        var size = p["size"]!.AsArray().Select(n => (int)n!).ToArray();
        // The last argument asks for thickened strokes, for the cjk font only.
        var canvas = Pictures.Draw((string)p["style"]!, size[0], size[1], shown, font, latin, font == cjk);
        // Serves both as the file's place under content and as the holder's reference, so the two
        // cannot drift apart.
        var relative = $"pictures/localized/{language}/{key}.png";
        PngWriter.Write(Path.Combine(root, "content", relative), canvas.Width, canvas.Height, canvas.Pixels);
        holder[key] = relative;
    }
    WriteJson(Path.Combine(root, $"content/templates/localization/LanguageImages_{language}.json"), new JsonObject
    {
        ["name"] = "LanguageImages_" + language,
        ["comment"] = $"The pictures with words in {table["languages"]![language]}, in key order. Made by tools/LocalizedPictures.",
        ["components"] = new JsonArray(holder),
    });
}
var names = table["names"]!.AsObject();
foreach (var language in languages)
{
    var words = (string?)names[language] ?? Fail($"the language menu has no name for {language}");
    var shown = ArabicShaping.IsArabic(words) ? ArabicShaping.Shape(words) : words;
    // Here the letters decide, not the language: U+65E5 takes cjk, U+00E9 latin. The unshaped
    // words are tested because Arabic presentation forms lie above U+3000 and could pick the wrong
    // font.
    var font = words.Any(c => c >= '\u3000') ? cjk : latin;
    var missing = GlyphSet.Codepoints(shown).Where(c => c != ' ' && !coverage[font].Contains(c)).ToArray();
    if (missing.Length > 0) Fail($"the name of {language}: the font has no glyph for {string.Join(", ", missing.Select(c => $"U+{c:X4}"))}");
    var canvas = Pictures.Draw("name", 360, 100, shown, font, latin, font == cjk);
    PngWriter.Write(Path.Combine(root, $"content/pictures/localized/names/{language}.png"), canvas.Width, canvas.Height, canvas.Pixels);
}
WriteJson(Path.Combine(root, "content/templates/services/LocalizationManager.json"), new JsonObject
{
    ["name"] = "LocalizationManager",
    ["comment"] = "The picture localization: one holder of pictures per language of the language menu. Made by tools/LocalizedPictures.",
    ["components"] = new JsonArray(new JsonObject
    {
        ["type"] = "LocalizationManager",
        ["SupportedLangImgHolders"] = new JsonArray(languages.Select(l => (JsonNode)new JsonObject
        {
            // The template reference below must equal the "name" written into that language's
            // holder file above.
            ["Language"] = l,
            ["ImageHolder"] = new JsonObject { ["template"] = "LanguageImages_" + l },
        }).ToArray()),
    }),
});
Console.WriteLine($"{languages.Length} languages, {pictures.Length} pictures each");

static void WriteJson(string path, JsonNode node)
{
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, node.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n");
}

static string FindRoot()
{
    // Climbs from the current directory, not from the program's own folder, until a folder holds
    // the solution file; past the drive root d is null and the run fails.
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "VelkRacer.sln"))) return d.FullName;
    return Fail("run the tool inside the repository");
}

// Returns a string only so that it can stand after ?? and in a return; Exit ends the process with
// code 1 before the return is reached.
static string Fail(string why)
{
    Console.Error.WriteLine("localized-pictures: " + why);
    Environment.Exit(1);
    return "";
}
