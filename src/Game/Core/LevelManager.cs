using System.Collections;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Game.Menus;
using Velk.Game.Services;

namespace Velk.Game.Core;

/// <summary>
/// Numbers the running level from its place in the build and the completed passes ("loopCount"), reports its
/// start and completion, saves the progress of a win and sends the player back to the map.
/// </summary>
public sealed class LevelManager : Component
{
    public static LevelManager? instance;
    /// <summary>Set from the first frame on which this level's completion was saved; read by the traffic.</summary>
    public static bool isLevelComplete;

    public int noOfLevels;
    public int playingLevelNum;
    public bool levelCompleteFlag;
    public int nextLevelNum;
    public int loopCount;
    public int selectedLevel;

    /// <summary>Number k of this level within the pass; raised on completion.</summary>
    public int CurrentLevel { get; set; }
    public int NextLevel { get; set; }

    // The completion of the last level of a pass already counted the pass.
    private bool _passCounted;

    private static int BuildIndex => SceneManager.GetActiveScene().BuildIndex;

    public override void Awake()
    {
        instance = this;
        isLevelComplete = false;
        levelCompleteFlag = false;
        noOfLevels = LevelNumbering.LevelsPerPass(SceneManager.SceneCountInBuildSettings);
        int passes = PlayerPrefs.GetInt("loopCount", 0);
        playingLevelNum = LevelNumbering.Absolute(BuildIndex, noOfLevels, passes);
        nextLevelNum = playingLevelNum + 1;
        PlayerPrefs.SetInt("playingLevel", playingLevelNum);
        Log.Info("Start level : " + playingLevelNum);
        ProgressionAnalytics.NewProgressionEvent(ProgressionStatus.Start, "Start_Level_" + playingLevelNum);
    }

    public override void Start() => CurrentLevel = LevelNumbering.LevelInPass(BuildIndex);

    public override void Update()
    {
        if (levelCompleteFlag) isLevelComplete = true;
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    /// <summary>Saves the win; the complete event goes out on every call, the saves only on the first.</summary>
    public void levelComplete()
    {
        Log.Info("Level complete : " + playingLevelNum);
        ProgressionAnalytics.NewProgressionEvent(ProgressionStatus.Complete, "Complete_Level_" + playingLevelNum);
        if (levelCompleteFlag) return;
        levelCompleteFlag = true;
        int k = CurrentLevel;
        CurrentLevel = k + 1;
        bool wraps = k + 1 > noOfLevels;
        PlayerPrefs.SetInt("currentLevel", wraps ? 1 : k + 1);
        if (wraps)
        {
            // Every way out of the last level starts a new pass, so absolute numbers keep counting.
            CountPass();
        }
        PlayerPrefs.SetInt("playingLevel", nextLevelNum);
        PlayerPrefs.SetInt("isLevelComplete", 1);
        PlayerPrefs.SetInt("isLevelFailed", 0);
        PlayerPrefs.SetInt("levelCompleteBonus", ScoreManager.instance != null ? ScoreManager.instance.finalScore : 0);
        Log.Info("current Level on Level Complete : " + PlayerPrefs.GetInt("currentLevel", 1));
        Time.TimeScale = 1f;
    }

    /// <summary>Moves the progress to the next level and returns to the map.</summary>
    public void advanceToNextLevel()
    {
        int passes = PlayerPrefs.GetInt("loopCount", 0);
        if (_passCounted) passes--; // number with the pass this level was played in
        int b = BuildIndex;
        playingLevelNum = b + passes * noOfLevels - 3;
        nextLevelNum = b + passes * noOfLevels - 2;
        PlayerPrefs.SetInt("playingLevel", nextLevelNum);
        if (CurrentLevel > noOfLevels)
        {
            if (!_passCounted) CountPass();
            CurrentLevel = 1;
        }
        Log.Info("MoveToFirstScene");
        moveToFirstScene(false);
    }

    private void CountPass()
    {
        PlayerPrefs.SetInt("loopCount", PlayerPrefs.GetInt("loopCount", 0) + 1);
        PlayerPrefs.SetInt("Newlevel", 1);
        _passCounted = true;
    }

    /// <summary>Returns to the map without changing the progress; the argument is not used.</summary>
    public void moveToFirstScene(bool isLevelComplete)
    {
        var overlay = LevelSelectionUImanager.instance;
        if (overlay != null) StartCoroutine(overlay.transitionToFirstScene(0, 0f, false));
        else
        {
            Log.Warning("LevelManager: no level overlay; loading \"FirstScene\" directly");
            SceneManager.LoadScene("FirstScene");
        }
        if (ScoreManager.instance != null) ScoreManager.instance.finalScore = 0;
    }

    public void setUI() { }

    public IEnumerator delayFirstScreen()
    {
        yield return Wait.Seconds(0.2f);
        advanceToNextLevel();
    }

    internal static void ResetStatics()
    {
        instance = null;
        isLevelComplete = false;
    }
}
