namespace Velk.Game.Runner;

/// <summary>
/// The typed display name as the game writes it into a log line or onto the screen: control characters dropped
/// and the length capped. The name is stored as typed.
/// </summary>
public static class PlayerNameText
{
    public const int MaxShown = 16;

    public static string ForDisplay(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var kept = new System.Text.StringBuilder(Math.Min(name.Length, MaxShown));
        foreach (char c in name)
        {
            if (char.IsControl(c)) continue;
            if (kept.Length == MaxShown) break;
            kept.Append(c);
        }
        return kept.ToString();
    }
}
