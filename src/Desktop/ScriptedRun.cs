using System.Globalization;
using Velk.Engine;
using Velk.Game.Core;
using Velk.Game.Menus;
using Velk.Game.Runner;

namespace Velk.Desktop;

/// <summary>
/// Developer-only test hook for scripted runs of the real game: wins each level scene a fixed number of frames
/// after it loads (through the referee, as a finished run would), presses the result panel's continue control
/// (a runner level's collect control) once it opens, and saves screenshots at given frames. Set from the command line only; a normal run has none.
/// </summary>
public sealed class ScriptedRun
{
    private readonly int _winAfterFrames;
    private readonly List<(int Frame, string File)> _shots;
    private string _scene = "";
    private int _framesInScene;
    private bool _won;

    public ScriptedRun(int winAfterFrames, List<(int Frame, string File)> shots)
    {
        _winAfterFrames = winAfterFrames;
        _shots = shots;
    }

    /// <summary>"FRAME:FILE" of a --shot argument.</summary>
    public static (int, string) ParseShot(string text)
    {
        int colon = text.IndexOf(':');
        if (colon <= 0 || !int.TryParse(text[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame <= 0 || colon == text.Length - 1)
            throw new ArgumentException("--shot needs FRAME:FILE with a positive frame number");
        return (frame, text[(colon + 1)..]);
    }

    /// <summary>Called after each engine frame.</summary>
    public void AfterTick()
    {
        var name = SceneManager.GetActiveScene().Name;
        if (name != _scene)
        {
            _scene = name;
            _framesInScene = 0;
            _won = false;
        }
        _framesInScene++;
        if (_winAfterFrames <= 0 || !name.StartsWith("Level", StringComparison.Ordinal)) return;
        if (!_won && _framesInScene >= _winAfterFrames && GameManager.instance != null)
        {
            _won = true;
            Log.Info("Scripted run: level won by the test hook");
            GameManager.instance.LevelComplete();
        }
        if (!_won) return;
        // A runner level closes on its own panel: its collect control goes on; other levels close on the overlay's.
        var runner = UIManager.instance;
        if (runner?.levelCompletePanel != null && runner.levelCompletePanel.ActiveInHierarchy)
        {
            runner.collectMoneyAndContinue();
            return;
        }
        var overlay = LevelSelectionUImanager.instance;
        if (overlay?.gameWin != null && overlay.gameWin.GameObject.ActiveSelf && overlay.gameWin.alpha >= 1f)
            overlay.CheckForInterstitialAd();
    }

    /// <summary>Called after each drawn frame with the frame count; saves the screenshots due.</summary>
    public void AfterDraw(int frame, Action<string> saveScreenshot)
    {
        foreach (var shot in _shots)
            if (shot.Frame == frame) saveScreenshot(shot.File);
    }
}
