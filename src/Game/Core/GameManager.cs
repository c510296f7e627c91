using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Runtime;
using Velk.Game.Race;
using Velk.Game.Runner;
using Velk.Game.Services;

namespace Velk.Game.Core;

/// <summary>
/// The referee of a level scene: ends the level in a win or a game over, runs the timed sequence that follows
/// each end, and runs the pickup combo behind the runner's score multiplier.
/// </summary>
public sealed class GameManager : Component
{
    public delegate void GameOverEH();

    public const float ComboSeconds = 5f;
    public const float BlastForce = 500f;
    public const float BlastRadius = 10f;

    public static GameManager? instance;
    public int levelDistance;
    public bool timerStart;
    public float timer;
    public int localCollectCount;
    public int hitsToIncrementMul = 2;
    public bool isBossLevel;
    public bool gameOverFlag;
    /// <summary>Raised by both end sequences.</summary>
    public static event GameOverEH OnGameOver = delegate { };

    public bool isCollected;
    public bool energyReset;
    public bool no_temp;
    public bool only_Once;
    public float delay;
    public float dur = 0.1f;

    // A level that was won is not lost afterwards by a late crash or fall.
    private bool _levelCompleted;

    private static int RaceStatus => GamePlayUIManager.WIN_STATUS;

    public override void Awake()
    {
        instance = this;
        gameOverFlag = false;
        PlayerVehicle.playerRank = 0;
        isCollected = false;
        energyReset = false;
    }

    public override void Start()
    {
        isCollected = false;
        energyReset = false;
        localCollectCount = 0;
        if (UIManager.instance != null) UIManager.instance.HitsToIncrementMul = hitsToIncrementMul;
        ReportMissingManagers();
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    private static void ReportMissingManagers()
    {
        if (ScoreManager.instance == null) Log.Error("GameManager: the level has no ScoreManager");
        if (LevelManager.instance == null) Log.Error("GameManager: the level has no LevelManager");
        if (UIManager.instance == null) Log.Error("GameManager: the level has no UIManager");
        if (GamePlayUIManager.instance == null) Log.Error("GameManager: the level has no GamePlayUIManager");
    }

    public override void Update()
    {
        if (!timerStart) return;
        timer -= Time.DeltaTime;
        if (timer < 0.1f)
        {
            if (ScoreManager.instance != null) ScoreManager.instance.multiplier = 1;
            localCollectCount = 0;
            timerStart = false;
        }
    }

    // ---- pickups ---------------------------------------------------------------------------------

    /// <summary>One pickup: every <see cref="hitsToIncrementMul"/> pickups within the combo window raise the multiplier.</summary>
    public void collected()
    {
        timer = ComboSeconds;
        localCollectCount++;
        UIManager.instance?.fillMultiplierBar();
        if (localCollectCount >= hitsToIncrementMul)
        {
            ScoreManager.instance?.multiplierIncrement();
            localCollectCount = 0;
            UIManager.instance?.resetFillBar();
        }
        timerStart = true;
        energyReset = true;
    }

    // ---- level ends ------------------------------------------------------------------------------

    /// <summary>Ends the level as lost; once per scene, and never after the level was won.</summary>
    public void GameOver()
    {
        if (gameOverFlag || _levelCompleted) return;
        gameOverFlag = true;
        ScoreManager.instance?.finalizeScore();
        if (SoundManager.instance != null) SoundManager.instance.fadeOutSound = true;
        PlayerPrefs.SetInt("runningScore", 0);
        // A race lost on rank has been counted by the race; a runner's crash or fall counts here.
        if (RaceStatus != 4) GamePlayUIManager.plrConsqDeadCount++;
        StartCoroutine(DelayGameOver(1f));
        PlayerPrefs.SetInt("isLevelFailed", 1);
        PlayerPrefs.SetInt("levelFailedBonus", ScoreManager.instance != null ? ScoreManager.instance.finalScore : 0);
        int level = LevelManager.instance != null ? LevelManager.instance.playingLevelNum : 0;
        Log.Info("Level failed : " + level);
        ProgressionAnalytics.NewProgressionEvent(ProgressionStatus.Fail, "Fail_Level_" + level);
    }

    /// <summary>Ends the level as won; each call runs the win sequence again.</summary>
    public void LevelComplete()
    {
        _levelCompleted = true;
        GamePlayUIManager.plrConsqDeadCount = 0;
        ScoreManager.instance?.finalizeScore();
        PlayerPrefs.SetInt("runningScore", ScoreManager.getScore);
        if (SoundManager.instance != null) SoundManager.instance.fadeOutSound = true;
        StartCoroutine(DelayLevelComplete(0.5f));
        SoundManager.PlaySfx("EndAnimSound");
    }

    public IEnumerator DelayGameOver(float delay)
    {
        AppPromo.ShowAd(PromoAnchor.GameLost);
        if (RaceStatus == 4)
        {
            Time.TimeScale = 1f;
            StartCoroutine(DelayLevelComplete(0.5f));
        }
        else
        {
            Blast();
            Time.TimeScale = 0.5f;
        }
        yield return Wait.Seconds(RaceStatus == 4 ? 0f : 1f);
        Time.TimeScale = 1f;
        yield return Wait.Seconds(RaceStatus == 4 ? 0f : 2f);
        yield return Wait.Seconds(delay);
        UIManager.instance?.GameOverUI();
        // After failures in a row a runner level closes on the overlay's result panel instead, which offers the skip.
        var overlay = Menus.LevelSelectionUImanager.instance;
        if (RaceStatus != 4 && overlay != null && GamePlayUIManager.plrConsqDeadCount >= Menus.LevelSelectionUImanager.SkipLvlButtonValue)
        {
            UIManager.instance?.gameOverPanel?.SetActive(false);
            overlay.LevelComplete();
        }
        OnGameOver();
        MovementController.isInPlayScene = false;
        yield return Wait.Seconds(0.5f);
        yield return Wait.Seconds(0.5f);
    }

    public IEnumerator DelayLevelComplete(float delay)
    {
        Time.TimeScale = 1f;
        yield return Wait.Seconds(delay);
        if (RaceStatus != 4)
        {
            LevelManager.instance?.levelComplete();
            AppPromo.ShowAd(PromoAnchor.GameWon);
        }
        OnGameOver();
        UIManager.instance?.LevelCompleteUI();
        MovementController.isInPlayScene = false;
    }

    public IEnumerator delayFinishAnim(float delay)
    {
        yield return Wait.Seconds(delay);
    }

    public IEnumerator Drift(float delay)
    {
        yield return Wait.Seconds(1f);
    }

    // ---- the game-over blast ---------------------------------------------------------------------

    /// <summary>
    /// Flings the blast pieces where the player was: at the race bike, or at the runner's rig in a runner level.
    /// Without either, or without a blast template, the blast is skipped and the sequence goes on.
    /// </summary>
    private void Blast()
    {
        var template = UIManager.instance != null ? UIManager.instance.blastPieces : null;
        if (template == null)
        {
            Log.Info("GameManager: no blast template; game over without a blast");
            return;
        }
        Vector3? at = BlastPosition();
        if (at == null)
        {
            Log.Info("GameManager: neither a bike nor a runner to place the blast at; game over without a blast");
            return;
        }
        var blast = Instantiate(template, at.Value, template.Transform.LocalRotation);
        PushBlastPieces(blast, at.Value);
    }

    private static Vector3? BlastPosition()
    {
        var bike = BikeController.instance;
        if (bike != null && bike.body != null) return bike.body.Position;
        var runner = MovementController.instance;
        if (runner != null) return runner.playerRig != null ? runner.playerRig.Position : runner.Transform.Position;
        return null;
    }

    /// <summary>
    /// Pushes each direct child of the blast away from the blast's spawn point (strength 500, radius 10). The spawn
    /// point is the one centre, so every piece gets a defined direction; a piece sitting on it goes straight up.
    /// </summary>
    private static void PushBlastPieces(GameObject blast, Vector3 centre)
    {
        foreach (var child in blast.Transform.Children.ToArray())
        {
            var body = child.GameObject.GetComponent<Rigidbody>();
            if (body == null) continue;
            if (Vector3.DistanceSquared(body.WorldCenterOfMass, centre) < 1e-6f) body.AddForce(Vector3.UnitY * BlastForce);
            else body.AddExplosionForce(BlastForce, centre, BlastRadius);
        }
    }

    internal static void ResetStatics()
    {
        instance = null;
        OnGameOver = delegate { };
    }
}
