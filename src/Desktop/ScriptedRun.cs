using System.Globalization;
using Velk.Engine;
using Velk.Game.Core;
using Velk.Game.Menus;
using Velk.Game.Race;
using Velk.Game.Runner;

namespace Velk.Desktop;

/// <summary>
/// Developer-only test hook for scripted runs of the real game: wins (or loses) each level scene a fixed number of
/// frames after it loads, through the referee as a finished run or a crash would. After a win it presses the
/// result panel's continue control (a runner level's collect control); after a loss it restarts from the lose
/// panel, and on the overlay's result panel it presses the rewarded skip when offered, else continue. A scripted
/// ride instead races each race level with the game's autopilot from its PLAY button to the finish, then watches
/// the race again from the result panel for a few seconds before going on. It saves screenshots at given frames.
/// Set from the command line only; a normal run has none.
/// </summary>
public sealed class ScriptedRun
{
    private readonly int _winAfterFrames;
    private readonly int _loseAfterFrames;
    private readonly List<(int Frame, string File)> _shots;
    private string _scene = "";
    private int _framesInScene;
    private bool _won;
    private bool _lost;
    private bool _answered;
    private GameManager? _referee;
    private int _panelSeenAt = -1;
    private readonly Velk.Engine.Platform.ScriptedInput? _rideInput;
    private RaceAutopilot? _rider;
    private int _watchingSince = -1;
    private bool _watched;

    /// <summary>Frames a race is watched again before the replay is left.</summary>
    public const int WatchFrames = 420;

    public ScriptedRun(int winAfterFrames, List<(int Frame, string File)> shots, int loseAfterFrames = 0, Velk.Engine.Platform.ScriptedInput? rideInput = null)
    {
        _winAfterFrames = winAfterFrames;
        _loseAfterFrames = loseAfterFrames;
        _shots = shots;
        _rideInput = rideInput;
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
        // A restart loads the same scene again: a new referee marks the new attempt.
        if (name != _scene || (GameManager.instance != null && GameManager.instance != _referee))
        {
            _scene = name;
            _referee = GameManager.instance;
            _framesInScene = 0;
            _won = false;
            _lost = false;
            _answered = false;
            _panelSeenAt = -1;
            _rider = null;
            _watchingSince = -1;
            _watched = false;
        }
        _framesInScene++;
        if ((_winAfterFrames > 0 || _loseAfterFrames > 0 || _rideInput != null) && name == "MainScreen") { LeaveLaunchScreen(); return; }
        if (_rideInput != null) { AfterTickRiding(name); return; }
        if (_loseAfterFrames > 0) { AfterTickLosing(name); return; }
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

    /// <summary>The launch screen waits for its Play control: close what is on it, then go on as the player would.</summary>
    private void LeaveLaunchScreen()
    {
        if (_framesInScene != 60) return;
        var alerts = Velk.Game.Services.LaunchNotification.instance;
        if (alerts != null && alerts.isUnlockAlertInProgess == 1)
        {
            alerts.DisableUnlockAlert();
            _framesInScene = 0; // another alert may follow
            return;
        }
        Log.Info("Scripted run: Play on the launch screen");
        EngineObject.FindObjectOfType<Velk.Game.Services.MainScreenMenu>()?.Play();
    }

    private void AfterTickLosing(string name)
    {
        if (!name.StartsWith("Level", StringComparison.Ordinal) || GameManager.instance == null) return;
        // A runner level opens on its home screen: the run starts as the player's Play would start it.
        if (_framesInScene == 30 && !GlobalValues.gameStarted)
            EngineObject.FindObjectsOfType<Velk.Engine.UI.Button>().FirstOrDefault(b => b.Name == "PlayButton")?.onClick.Invoke();
        if (!_lost && _framesInScene >= _loseAfterFrames)
        {
            _lost = true;
            Log.Info("Scripted run: level lost by the test hook");
            GameManager.instance.GameOver();
        }
        if (!_lost || _answered) return;
        var overlay = LevelSelectionUImanager.instance;
        var ads = Velk.Engine.Application.Adverts as Velk.Engine.Platform.LocalAdvertFacility;
        if (ads?.Showing != null) return; // an advert on screen first
        if (overlay?.gameWin != null && overlay.gameWin.GameObject.ActiveSelf && overlay.gameWin.alpha >= 1f)
        {
            // A second on the panel, as a player reads it, before pressing.
            if (_panelSeenAt < 0) _panelSeenAt = _framesInScene;
            if (_framesInScene < _panelSeenAt + 60) return;
            _answered = true;
            if (overlay.rewardButton != null && overlay.rewardButton.GameObject.ActiveSelf) overlay.SkipLevelReq();
            else overlay.CheckForInterstitialAd();
            return;
        }
        var losePanel = UIManager.instance?.gameOverPanel;
        // The result panel follows the lose panel after failures in a row: give it time to open.
        if (losePanel != null && losePanel.ActiveSelf && _framesInScene > _loseAfterFrames + 420)
        {
            _answered = true;
            UIManager.instance!.restartButtonClicked();
        }
    }

    private void AfterTickRiding(string name)
    {
        if (!name.StartsWith("Level", StringComparison.Ordinal) || BikeController.instance == null) return;
        var race = GamePlayUIManager.instance;
        if (race == null) return;
        // The bike settles while a player reads the help screen, then PLAY.
        if (_framesInScene == 90 && !GamePlayUIManager.isGameStart)
        {
            race.setDeactiveHelpScreen();
            _rider = new RaceAutopilot(_rideInput!, RiderSkill.Expert);
            Log.Info("Scripted run: the race is ridden by the autopilot");
        }
        if (_rider == null) return;
        if (GamePlayUIManager.WIN_STATUS == 0) { _rider.Ride(1f / 60f); return; }
        _rider.Release();
        var overlay = LevelSelectionUImanager.instance;
        bool panel = overlay?.gameWin != null && overlay.gameWin.GameObject.ActiveSelf && overlay.gameWin.alpha >= 1f;
        if (_watchingSince >= 0)
        {
            if (_framesInScene < _watchingSince + WatchFrames) return;
            _watchingSince = -1;
            race.CancelPlayerReply();
            _panelSeenAt = _framesInScene;
            return;
        }
        if (!panel || _answered) return;
        if (_panelSeenAt < 0) _panelSeenAt = _framesInScene;
        if (_framesInScene < _panelSeenAt + 60) return;
        if (!_watched && overlay!.watchButton != null && overlay.watchButton.GameObject.ActiveSelf)
        {
            _watched = true;
            _watchingSince = _framesInScene;
            overlay.WatchPlayerRun();
            return;
        }
        _answered = true;
        overlay!.CheckForInterstitialAd();
    }

    /// <summary>Called after each drawn frame with the frame count; saves the screenshots due.</summary>
    public void AfterDraw(int frame, Action<string> saveScreenshot)
    {
        foreach (var shot in _shots)
            if (shot.Frame == frame) saveScreenshot(shot.File);
    }
}
