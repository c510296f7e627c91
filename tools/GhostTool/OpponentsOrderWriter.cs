using System.Text;
using Velk.Game.Ghost;

namespace Velk.Tools.Ghost;

/// <summary>
/// Writes the opponents order table (<c>content/ghosts/opponents-order.json</c>) from the finishing times of each
/// level's two runs: row L - 1 holds the run that finishes second, then the run that finishes first. Equal times
/// keep the run order before the row is turned round, so two empty runs give [2, 1].
/// </summary>
public static class OpponentsOrderWriter
{
    public const string Comment = "Per level (row L - 1 for level L): [the run that finishes second, the run that finishes first]. Written by the run-recording tool from the finishing times of the prerecorded runs (dotnet run --project tools/GhostTool -- record-all); levels beyond the last row start over at the first.";

    /// <summary>The row of one level from its runs' finishing times (run 1's first).</summary>
    public static int[] Row(float run1, float run2)
    {
        var byTime = new[] { (time: run1, run: 1), (time: run2, run: 2) }.OrderBy(r => r.time).Select(r => r.run).ToArray();
        return byTime.Reverse().ToArray();
    }

    /// <summary>The table's text for levels 1, 2... in order, each given as its two runs' finishing times.</summary>
    public static string ToJson(IReadOnlyList<(float run1, float run2)> levels)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"comment\": \"").Append(Comment).Append("\",\n  \"rows\": [\n");
        for (int i = 0; i < levels.Count; i++)
        {
            var row = Row(levels[i].run1, levels[i].run2);
            sb.Append("    [").Append(row[0]).Append(", ").Append(row[1]).Append(']');
            sb.Append(i < levels.Count - 1 ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    public static void Write(string contentRoot, IReadOnlyList<(float run1, float run2)> levels)
    {
        string path = Path.Combine(contentRoot, OpponentsOrderTable.Path);
        try { File.WriteAllText(path, ToJson(levels)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ToolException(path + ": cannot be written: " + e.Message); }
    }
}
