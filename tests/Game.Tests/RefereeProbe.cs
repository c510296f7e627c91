using Velk.Engine;
using Velk.Game.Core;
using Velk.Game.Runner;
using Velk.Game.Services;

namespace Velk.Game.Tests;

/// <summary>
/// Watches the referee's end sequence from outside: what had happened each time <see cref="GameManager.OnGameOver"/>
/// was raised, and which anchor the promotion frame is at.
/// </summary>
public sealed class RefereeProbe : IDisposable
{
    public sealed record Snapshot(bool CompletionSaved, string? PromoAnchor, bool ResultPanelOpen, bool LosePanelOpen, bool InPlayScene, float TimeScale);

    public readonly List<Snapshot> GameOverRaised = new();

    public RefereeProbe() => GameManager.OnGameOver += OnGameOver;

    public void Dispose() => GameManager.OnGameOver -= OnGameOver;

    private void OnGameOver() => GameOverRaised.Add(Now());

    public static Snapshot Now() => new(
        PlayerPrefs.GetInt("isLevelComplete", 0) == 1,
        PromoAnchor,
        ResultPanelOpen,
        LosePanel.ActiveSelf,
        MovementController.isInPlayScene,
        Time.TimeScale);

    public static string? PromoAnchor => AppPromoCanvas.instance!.shownAnchor?.Name;
    public static bool ResultPanelOpen => Menus.LevelSelectionUImanager.instance!.gameWin!.GameObject.ActiveSelf;
    public static GameObject LosePanel => UIManager.instance!.gameOverPanel!;
}
