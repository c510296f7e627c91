/*
 * Builds a one-time picture of the local scores and achievements as a set of widgets and tracks
 * which screen is showing. Open returns the screen already up or constructs a new one, whose
 * constructor lays everything out from top to bottom with a running y position. Nothing refreshes
 * afterwards, so later reports appear only once the screen is closed and opened again. Close, also
 * wired to the button, destroys the root and clears Current, which is static and so shared by the
 * whole process.
 */
using System.Globalization;
using System.Numerics;
using Velk.Engine.UI;

namespace Velk.Engine.Platform;

/// <summary>
/// The local social service's leaderboard screen, above the game and kept across scene loads until closed: each
/// leaderboard with its scores, best first, and the achievements with their progress.
/// </summary>
public sealed class LocalLeaderboardScreen
{
    public const int SortingOrder = 900;
    public const int RowsShown = 8;

    /// <summary>
    /// IsOpen is read from this object's destroyed state, so a root destroyed elsewhere also counts
    /// as closed.
    /// </summary>
    private readonly GameObject _root;

    private LocalLeaderboardScreen(LocalSocialService service)
    {
        _root = Widgets.Canvas("LocalLeaderboard", SortingOrder);
        EngineObject.DontDestroyOnLoad(_root);
        var t = _root.Transform;
        Widgets.Fill(t, "Backdrop").AddComponent<Image>().color = Widgets.Hex("#000000c0");
        var card = Widgets.Panel(t, "Card", new Vector2(0, 0), new Vector2(940, 1500), Widgets.Hex("#1b2a4a"));
        var c = card.Transform;
        Widgets.Label(c, "Title", new Vector2(0, 650), new Vector2(880, 130), "LEADERBOARD", 92, Widgets.Hex("#ffd166"));
        // Next free vertical position, lowered after each widget. Boards share one column: three
        // scores in the first take 520, 410 and 300, so the second board starts at 190, with its
        // rank back at 1.
        float y = 520f;
        var ids = service.LeaderboardIds.ToArray();
        if (ids.Length == 0)
        {
            Widgets.Label(c, "Empty", new Vector2(0, y), new Vector2(880, 90), "No scores yet", 56, Color.White, FontStyle.Normal);
            y -= 100f;
        }
        foreach (var id in ids)
        {
            int rank = 0;
            foreach (var s in service.Scores(id).Take(RowsShown))
            {
                rank++;
                var row = Widgets.Panel(c, "Row" + rank, new Vector2(0, y), new Vector2(860, 96), Widgets.Hex(rank == 1 ? "#2e4a7a" : "#24385e"));
                Widgets.Label(row.Transform, "Rank", new Vector2(-360, 0), new Vector2(100, 90), rank.ToString(CultureInfo.InvariantCulture), 56, Widgets.Hex("#ffd166"));
                Widgets.Label(row.Transform, "Name", new Vector2(-80, 0), new Vector2(420, 90), s.UserName, 56, Color.White, FontStyle.Normal, TextAnchor.MiddleLeft);
                Widgets.Label(row.Transform, "Score", new Vector2(290, 0), new Vector2(260, 90), s.Value.ToString(CultureInfo.InvariantCulture), 60, Color.White, FontStyle.Bold, TextAnchor.MiddleRight);
                y -= 110f;
            }
        }
        var achievements = service.Achievements.Values.OrderBy(a => a.Id, StringComparer.Ordinal).ToArray();
        if (achievements.Length > 0)
        {
            y -= 20f;
            Widgets.Label(c, "AchievementsTitle", new Vector2(0, y), new Vector2(880, 90), "ACHIEVEMENTS", 60, Widgets.Hex("#ffd166"));
            y -= 100f;
            foreach (var a in achievements.Take(RowsShown - 3))
            {
                // The percentage is rounded for display while the colour follows Completed, so a
                // reported 99.6 reads 100% but stays white.
                var text = string.Format(CultureInfo.InvariantCulture, "{0}  {1:0}%", a.Id, a.PercentCompleted);
                Widgets.Label(c, "Achievement " + a.Id, new Vector2(0, y), new Vector2(860, 80), text, 48, a.Completed ? Widgets.Hex("#8be28b") : Color.White, FontStyle.Normal);
                y -= 90f;
            }
        }
        CloseButton = Widgets.Button(c, "CloseButton", new Vector2(0, -640), new Vector2(420, 140), Widgets.Hex("#e53935"), "CLOSE", 64, Close);
        CloseButton.GameObject.AddComponent<BackButton>();
    }

    /// <summary>The screen open now, if any.</summary>
    public static LocalLeaderboardScreen? Current { get; private set; }

    public Button CloseButton { get; }
    public bool IsOpen => !_root.IsDestroyed;
    public GameObject Root => _root;

    public static LocalLeaderboardScreen Open(LocalSocialService service)
    {
        // While a screen is open the service argument is ignored. Testing Current for null is not
        // enough, since its root may have been destroyed without Close.
        if (Current is { IsOpen: true } open) return open;
        Current = new LocalLeaderboardScreen(service);
        return Current;
    }

    public void Close()
    {
        if (!_root.IsDestroyed) EngineObject.Destroy(_root);
        // An old screen closed again after a newer one has opened must not clear the newer one's
        // entry.
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
