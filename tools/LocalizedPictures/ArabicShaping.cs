namespace Velk.Tools.Localized;

/// <summary>
/// Turns Arabic text into the letter shapes it is drawn with and puts it in drawing order: each letter takes its
/// isolated, final, initial or medial form by whether it joins the letters beside it, lam before alef becomes
/// one ligature, and the line runs right to left. Enough for the short words of the pictures (no marks, no digits).
/// </summary>
public static class ArabicShaping
{
    // Letter -> isolated, final, initial, medial (0 where the letter has no such form: it joins only to the right).
    private static readonly Dictionary<char, int[]> Forms = new()
    {
        ['\u0621'] = new[] { 0xFE80, 0, 0, 0 },
        ['\u0622'] = new[] { 0xFE81, 0xFE82, 0, 0 },
        ['\u0623'] = new[] { 0xFE83, 0xFE84, 0, 0 },
        ['\u0624'] = new[] { 0xFE85, 0xFE86, 0, 0 },
        ['\u0625'] = new[] { 0xFE87, 0xFE88, 0, 0 },
        ['\u0626'] = new[] { 0xFE89, 0xFE8A, 0xFE8B, 0xFE8C },
        ['\u0627'] = new[] { 0xFE8D, 0xFE8E, 0, 0 },
        ['\u0628'] = new[] { 0xFE8F, 0xFE90, 0xFE91, 0xFE92 },
        ['\u0629'] = new[] { 0xFE93, 0xFE94, 0, 0 },
        ['\u062A'] = new[] { 0xFE95, 0xFE96, 0xFE97, 0xFE98 },
        ['\u062B'] = new[] { 0xFE99, 0xFE9A, 0xFE9B, 0xFE9C },
        ['\u062C'] = new[] { 0xFE9D, 0xFE9E, 0xFE9F, 0xFEA0 },
        ['\u062D'] = new[] { 0xFEA1, 0xFEA2, 0xFEA3, 0xFEA4 },
        ['\u062E'] = new[] { 0xFEA5, 0xFEA6, 0xFEA7, 0xFEA8 },
        ['\u062F'] = new[] { 0xFEA9, 0xFEAA, 0, 0 },
        ['\u0630'] = new[] { 0xFEAB, 0xFEAC, 0, 0 },
        ['\u0631'] = new[] { 0xFEAD, 0xFEAE, 0, 0 },
        ['\u0632'] = new[] { 0xFEAF, 0xFEB0, 0, 0 },
        ['\u0633'] = new[] { 0xFEB1, 0xFEB2, 0xFEB3, 0xFEB4 },
        ['\u0634'] = new[] { 0xFEB5, 0xFEB6, 0xFEB7, 0xFEB8 },
        ['\u0635'] = new[] { 0xFEB9, 0xFEBA, 0xFEBB, 0xFEBC },
        ['\u0636'] = new[] { 0xFEBD, 0xFEBE, 0xFEBF, 0xFEC0 },
        ['\u0637'] = new[] { 0xFEC1, 0xFEC2, 0xFEC3, 0xFEC4 },
        ['\u0638'] = new[] { 0xFEC5, 0xFEC6, 0xFEC7, 0xFEC8 },
        ['\u0639'] = new[] { 0xFEC9, 0xFECA, 0xFECB, 0xFECC },
        ['\u063A'] = new[] { 0xFECD, 0xFECE, 0xFECF, 0xFED0 },
        ['\u0641'] = new[] { 0xFED1, 0xFED2, 0xFED3, 0xFED4 },
        ['\u0642'] = new[] { 0xFED5, 0xFED6, 0xFED7, 0xFED8 },
        ['\u0643'] = new[] { 0xFED9, 0xFEDA, 0xFEDB, 0xFEDC },
        ['\u0644'] = new[] { 0xFEDD, 0xFEDE, 0xFEDF, 0xFEE0 },
        ['\u0645'] = new[] { 0xFEE1, 0xFEE2, 0xFEE3, 0xFEE4 },
        ['\u0646'] = new[] { 0xFEE5, 0xFEE6, 0xFEE7, 0xFEE8 },
        ['\u0647'] = new[] { 0xFEE9, 0xFEEA, 0xFEEB, 0xFEEC },
        ['\u0648'] = new[] { 0xFEED, 0xFEEE, 0, 0 },
        ['\u0649'] = new[] { 0xFEEF, 0xFEF0, 0, 0 },
        ['\u064A'] = new[] { 0xFEF1, 0xFEF2, 0xFEF3, 0xFEF4 },
    };

    // Alef after lam -> the ligature's isolated and final form.
    private static readonly Dictionary<char, (int Isolated, int Final)> LamAlef = new()
    {
        ['\u0622'] = (0xFEF5, 0xFEF6),
        ['\u0623'] = (0xFEF7, 0xFEF8),
        ['\u0625'] = (0xFEF9, 0xFEFA),
        ['\u0627'] = (0xFEFB, 0xFEFC),
    };

    public static bool IsArabic(string s) => s.Any(c => c >= '\u0600' && c <= '\u06FF');

    private static bool JoinsForward(char c) => Forms.TryGetValue(c, out var f) && f[2] != 0;
    private static bool Joins(char c) => Forms.TryGetValue(c, out var f) && f[1] != 0;

    /// <summary>The shaped letters in drawing order, left to right.</summary>
    public static string Shape(string text)
    {
        var shaped = new List<int>();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!Forms.TryGetValue(c, out var forms))
            {
                if (c >= '\u0600' && c <= '\u06FF') throw new ArgumentException($"the letter U+{(int)c:X4} has no shapes in the table");
                shaped.Add(c);
                continue;
            }
            bool fromBefore = i > 0 && JoinsForward(text[i - 1]);
            if (c == '\u0644' && i + 1 < text.Length && LamAlef.TryGetValue(text[i + 1], out var lig))
            {
                shaped.Add(fromBefore ? lig.Final : lig.Isolated);
                i++;
                continue;
            }
            bool toAfter = JoinsForward(c) && i + 1 < text.Length && Joins(text[i + 1]);
            int form = fromBefore && forms[1] != 0 ? (toAfter ? 3 : 1) : (toAfter ? 2 : 0);
            shaped.Add(forms[form]);
        }
        shaped.Reverse();
        return string.Concat(shaped.Select(char.ConvertFromUtf32));
    }
}
