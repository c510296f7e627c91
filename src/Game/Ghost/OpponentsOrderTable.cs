using System.Text.Json;
using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Ghost;

/// <summary>
/// Which of a level's two opponent runs finishes first: row L - 1 for level L, column 1 the run that finishes
/// first, column 0 the other. The rows are level data (<c>content/ghosts/opponents-order.json</c>), made to match
/// the finishing times of the prerecorded runs; levels beyond the last row start over at the first.
/// </summary>
public static class OpponentsOrderTable
{
    public const string Path = "ghosts/opponents-order.json";

    private static int[,]? _table;
    private static readonly HashSet<int> WrappedLevels = new();

    /// <summary>The table's rows; one row (run 1 first) with a log line when the data is missing or malformed.</summary>
    public static int[,] Load()
    {
        if (_table != null) return (int[,])_table.Clone();
        _table = Read() ?? new[,] { { 2, 1 } };
        return (int[,])_table.Clone();
    }

    private static int[,]? Read()
    {
        var content = EngineRuntime.Current.Content;
        string where = "content/" + Path;
        if (!content.Exists(Path)) { Log.Error("Opponents order: " + where + " is missing; run 1 finishes first in every level"); return null; }
        try
        {
            using var doc = JsonDocument.Parse(content.ReadText(Path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var rows = doc.RootElement.GetProperty("rows");
            var table = new int[rows.GetArrayLength(), 2];
            int r = 0;
            foreach (var row in rows.EnumerateArray())
            {
                if (row.GetArrayLength() != 2) throw new FormatException($"row {r + 1} does not hold two run numbers");
                int a = row[0].GetInt32(), b = row[1].GetInt32();
                if (!((a == 1 && b == 2) || (a == 2 && b == 1))) throw new FormatException($"row {r + 1} ({a}, {b}) does not hold the runs 1 and 2 once each");
                table[r, 0] = a;
                table[r, 1] = b;
                r++;
            }
            if (r == 0) throw new FormatException("it has no rows");
            return table;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Error("Opponents order: " + where + " is unreadable (" + e.Message + "); run 1 finishes first in every level");
            return null;
        }
    }

    /// <summary>The run number in a column (clamped to 0..1) of a level's row; a level beyond the rows wraps, with one log line.</summary>
    public static int RunAt(int[,] table, int level, int column)
    {
        int rows = table.GetLength(0);
        column = Math.Clamp(column, 0, 1);
        if (rows == 0) return column == 1 ? 1 : 2;
        int row = ((Math.Max(level, 1) - 1) % rows + rows) % rows;
        if (level > rows && WrappedLevels.Add(level))
            Log.Info($"Opponents order: level {level} is beyond the table's {rows} rows; it takes the row of level {row + 1}");
        return table[row, column];
    }

    internal static void ResetStatics()
    {
        _table = null;
        WrappedLevels.Clear();
    }
}
