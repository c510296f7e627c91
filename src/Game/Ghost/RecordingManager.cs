using System.Collections;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Menus;
using Velk.Game.Race;

namespace Velk.Game.Ghost;

/// <summary>
/// The ghost orchestration of a level scene. It has the level's two opponent runs copied and loaded, freezes each
/// on its first pose, and is the one component that lifts the overlay's shutter in a level, once both loads have
/// ended: a run that is missing or damaged counts as ended (an empty run), so a level never stays black. It records
/// the player from the race start, saves the run at the finish and can play it again beside the opponents.
/// </summary>
public sealed class RecordingManager : Component
{
    public delegate void PlayerReplayStartEH();
    public delegate void PlayerReplayFinishedEH();
    public delegate void CancelReplayEH();
    public delegate void OpponentReplayFinished(string name);

    public static RecordingManager? instance;
    /// <summary>The opponent the player races against (1 or 2); the leaderboard reads it. Kept across scenes.</summary>
    public static int opponentNum;
    public static int prevOpponentNum;

    /// <summary>The player's marked objects; the bike replaces them with its own list when it starts.</summary>
    public Ghostable[] targets = Array.Empty<Ghostable>();
    private string _playerFileName = "playerFile";
    private string[] _opponents_FileName = { "", "", "" };
    private string[] _opponents_UniqId = Array.Empty<string>();
    private string _playerUniqId = "";
    public int selectedLevel;
    /// <summary>Finishing time of opponent run n in entry n - 1.</summary>
    public float[] opponentsFinishedTime = Array.Empty<float>();
    /// <summary>The same times in finishing order: the faster run's first.</summary>
    public float[] dec_OpponentFinishedTime = Array.Empty<float>();
    /// <summary>The player's race time; the race interface writes it at the finish.</summary>
    public float playerFinishedTime;
    /// <summary>Authoring mode: the level records an opponent run instead of racing.</summary>
    public bool isOpponentRecording;
    public bool showOpponentReplay = true;
    public int opponentRecordingNum = 1;
    public int MAX_RECORDS = 3;
    /// <summary>Authoring switch: race against run <see cref="opponentReplayFileNum"/>.</summary>
    public bool TestingReplay;
    public int opponentReplayFileNum = 1;
    /// <summary>Per level (row level - 1): the run that finishes second, then the one that finishes first.</summary>
    public int[,] OpponentsOrder = new int[0, 2];
    public int challengeWith;
    public bool isPlayerReplaying;
    /// <summary>Authoring trigger: watch the player's run.</summary>
    public bool loadPlr;
    /// <summary>Runs whose load has ended in this scene, failed ones included.</summary>
    public int countOpponent;
    /// <summary>The player's run of this scene has been saved: there is a run to watch.</summary>
    public bool playerRunSaved;

    public event PlayerReplayStartEH? OnPlayerReplayStarted;
    public event PlayerReplayFinishedEH? OnPlayerReplayFinished;
    public event CancelReplayEH? OnCancelReplay;
    public event OpponentReplayFinished? OnOpponentReplayFinished;

    private static Random _random = new(2207);
    private Dravenlok? _facade;
    private GamePlayUIManager? _race;
    private int _pendingSaves;

    public string playerFileName => _playerFileName;
    public string opponentFileName1 => _opponents_FileName[0];
    public string opponentFileName2 => _opponents_FileName[1];
    public string opponentFileName3 => _opponents_FileName[2];
    public string playerUniqId => _playerUniqId;
    public string opponentUniqId1 => UniqIdAt(0);
    public string opponentUniqId2 => UniqIdAt(1);
    public string opponentUniqId3 => UniqIdAt(2);

    private string UniqIdAt(int i) => i < _opponents_UniqId.Length ? _opponents_UniqId[i] : "";

    /// <summary>The saved pick of opponent for a level: 0 or 1 picks a column of the order table, 3 or more a random run.</summary>
    public static string ChallengeKey(int level) => "Level_" + level + "ChallengeWith";

    // ---- set-up -------------------------------------------------------------------------------------------

    public override void Awake()
    {
        instance = this;
        isPlayerReplaying = false;
        if (!GhostAuthoring.active)
        {
            isOpponentRecording = false;
            showOpponentReplay = true;
            TestingReplay = false;
        }
        MAX_RECORDS = 2;
        _opponents_FileName = new[] { "", "", "" };
        _opponents_UniqId = new string[MAX_RECORDS];
        Array.Fill(_opponents_UniqId, "");
        OpponentsOrder = OpponentsOrderTable.Load();
        int level = GamePlayUIManager.LevelNumberOf(GameObject.Scene.Name);
        selectedLevel = level == 0 ? 1 : level;
        if (!isOpponentRecording && !TestingReplay && showOpponentReplay) ChooseOpponent();
        if (TestingReplay) opponentNum = opponentReplayFileNum;
        for (int n = 1; n <= MAX_RECORDS; n++) _opponents_FileName[n - 1] = "Level_" + selectedLevel + "_" + n;
        if (opponentNum < 1) opponentNum = 1;
        prevOpponentNum = opponentNum;
    }

    private void ChooseOpponent()
    {
        int saved = PlayerPrefs.GetInt(ChallengeKey(selectedLevel), 0);
        if (saved < 3)
        {
            challengeWith = Math.Clamp(saved, 0, 1);
            if (challengeWith != saved)
                Log.Warning($"RecordingManager: saved {ChallengeKey(selectedLevel)} {saved} is no column of the order table; column {challengeWith} is used");
            opponentNum = OrderAt(challengeWith);
        }
        else if (opponentNum == 0) opponentNum = RandomRun();
    }

    /// <summary>The run number in a column of this level's row of the order table.</summary>
    public int OrderAt(int column) => OpponentsOrderTable.RunAt(OpponentsOrder, selectedLevel, column);

    private int RandomRun() => _random.Next(1, MAX_RECORDS + 1);

    public override void Start()
    {
        StreamFileReader.OnCompletedFileStream += LoadFile;
        LoadingBar.OnLoadingCompleted += On_Loading_Completed;
        _facade = Dravenlok.instance;
        if (_facade != null) _facade.OnSaved += Dravenlok_instance_OnSaved;
        else Log.Error("RecordingManager: no ghost engine (Dravenlok) in the scene; runs are neither recorded nor played");
        _race = GamePlayUIManager.instance;
        if (_race != null)
        {
            _race.OnRestartGame += On_Game_Restarted;
            _race.OnLevelCompleted += On_Level_Completed;
            _race.OnLoadedFirstScene += On_Loaded_FirstScene;
            _race.OnLoadedNextLevel += On_Loaded_NextLevel;
            _race.OnRestartGameAfterPause += On_Game_Restarted_AfterPause;
            _race.OnPlayerDead += On_Player_Dead;
            _race.OnRestartFromCheckPoint += On_Restart_FromCheckPoint;
        }
        else Log.Error("RecordingManager: no race interface (GamePlayUIManager) in the scene");

        opponentsFinishedTime = new float[MAX_RECORDS];
        dec_OpponentFinishedTime = new float[MAX_RECORDS];
        if (isOpponentRecording || !showOpponentReplay)
        {
            // Nothing to wait for: the level still has to open.
            Invoke(nameof(OnEnemyLoaded), 0.25f);
            return;
        }
        for (int i = 0; i < MAX_RECORDS; i++)
        {
            prevOpponentNum = i;
            LoadReplaying(_opponents_FileName[i]);
        }
    }

    public override void OnDestroy()
    {
        StreamFileReader.OnCompletedFileStream -= LoadFile;
        LoadingBar.OnLoadingCompleted -= On_Loading_Completed;
        if (_facade != null) _facade.OnSaved -= Dravenlok_instance_OnSaved;
        if (_race != null)
        {
            _race.OnRestartGame -= On_Game_Restarted;
            _race.OnLevelCompleted -= On_Level_Completed;
            _race.OnLoadedFirstScene -= On_Loaded_FirstScene;
            _race.OnLoadedNextLevel -= On_Loaded_NextLevel;
            _race.OnRestartGameAfterPause -= On_Game_Restarted_AfterPause;
            _race.OnPlayerDead -= On_Player_Dead;
            _race.OnRestartFromCheckPoint -= On_Restart_FromCheckPoint;
        }
        _facade = null;
        _race = null;
        Singletons.Release(this, ref instance);
    }

    public override void Update()
    {
        if (!loadPlr) return;
        loadPlr = false;
        ShowPlayerReplay();
        LoadReplaying("Level_1_1");
    }

    // ---- loading runs -------------------------------------------------------------------------------------

    /// <summary>Has the copier bring a prerecorded run into the writable folder; its completion loads it.</summary>
    private void LoadReplaying(string name) => StartCoroutine(StreamFileReader.Current().ReadInfo(name));

    /// <summary>A copy has ended: load the run, start it and freeze it; the second ended load opens the level.</summary>
    public void LoadFile(string name)
    {
        Log.Info("***_name " + name);
        string? id = TryLoad(name);
        int opponent = Array.IndexOf(_opponents_FileName, name, 0, MAX_RECORDS);
        if (id != null)
        {
            if (opponent >= 0) _opponents_UniqId[opponent] = id;
            else _playerUniqId = id;
            StartCoroutine(StartReplayingAfterDelay(id));
        }
        StreamFileReader.DeleteAllFiles(_playerFileName);
        countOpponent++;
        Log.Info("***countOpponent" + countOpponent);
        if (countOpponent < 2) return;
        Log.Info("***_name " + countOpponent);
        FillFinishingTimes();
        Invoke(nameof(OnEnemyLoaded), 0.25f);
    }

    private string? TryLoad(string name)
    {
        if (_facade == null) { Log.Error("RecordingManager: run " + name + " not loaded: no ghost engine"); return null; }
        try { return _facade.loadReplay(name); }
        catch (GhostFileException)
        {
            // The reader has logged the file and the error; the race goes on without this run.
            Log.Warning("RecordingManager: run " + name + " could not be loaded; the level goes on without it");
            return null;
        }
    }

    private void FillFinishingTimes()
    {
        for (int i = 0; i < MAX_RECORDS; i++)
        {
            int n = OrderAt(MAX_RECORDS - 1 - i);
            if (n < 1 || n > MAX_RECORDS) continue;
            string runName = _opponents_FileName[n - 1];
            foreach (var run in GhostReplayHandler.recordedObjects)
            {
                if (run.name != runName) continue;
                float t = run.finishedTime;
                Log.Info("FileName : " + run.name + "   Finished Time : " + t);
                opponentsFinishedTime[n - 1] = t;
                dec_OpponentFinishedTime[i] = t;
                break;
            }
        }
    }

    /// <summary>Both runs are in: open the level at once, without a fade.</summary>
    public void OnEnemyLoaded()
    {
        var overlay = LevelSelectionUImanager.instance;
        if (overlay != null && overlay.splashScreen != null) overlay.splashScreen.GameObject.SetActive(false);
        else Log.Info("RecordingManager: no level overlay shutter to lift");
        if (GamePlayUIManager.instance != null) GamePlayUIManager.instance.DisableResponseAlerts();
    }

    // ---- the race -----------------------------------------------------------------------------------------

    /// <summary>The race has begun: the player's recording starts and the opponents go on 0.1 s later.</summary>
    public void HelpScreenDeactived()
    {
        if (isOpponentRecording)
        {
            StartRecording(RecordedOpponentName);
            return;
        }
        StartRecording(_playerFileName);
        foreach (var id in _opponents_UniqId)
            if (id.Length > 0) StartCoroutine(ResumeReplayingAfterDelay(id));
    }

    /// <summary>The bike starts when the race already runs: record it, and leave the opponents alone.</summary>
    public void StartPlayerRecording() => StartRecording(isOpponentRecording ? RecordedOpponentName : _playerFileName);

    private string RecordedOpponentName => _opponents_FileName[Math.Clamp(opponentRecordingNum, 1, MAX_RECORDS) - 1];

    /// <summary>The finish: the player's recording stops at once and is saved 0.2 s later.</summary>
    public void On_Level_Completed() => StartCoroutine(stopRecordingWithDelay());

    private IEnumerator stopRecordingWithDelay()
    {
        if (!isOpponentRecording)
        {
            StopRecording(_playerFileName);
            SaveRecording(_playerFileName, false, _playerFileName);
            yield break;
        }
        yield return Wait.Seconds(0.25f);
        string name = RecordedOpponentName;
        StopRecording(name);
        SaveRecording(name, false, name);
        Log.Info("Saveddddddddd");
    }

    /// <summary>Plays the player's saved run again beside the opponents, all from their start.</summary>
    public void ShowPlayerReplay()
    {
        isPlayerReplaying = true;
        OnPlayerReplayStarted?.Invoke();
        StopLoadedRuns();
        if (isOpponentRecording) LoadReplaying(RecordedOpponentName);
        else
        {
            if (showOpponentReplay)
                for (int i = 0; i < MAX_RECORDS; i++) LoadReplaying(_opponents_FileName[i]);
            // The player's run was saved into the writable folder, which the copier does not read: it is loaded
            // where it is, once its save has closed the file.
            StartCoroutine(LoadPlayerRun());
        }
        StartCoroutine(showPlayerReplayAfterDelay());
    }

    private IEnumerator LoadPlayerRun()
    {
        yield return Wait.NextFrame;
        while (_pendingSaves > 0 || GhostDataHandler.IsSaving(_playerFileName)) yield return Wait.NextFrame;
        LoadFile(_playerFileName);
    }

    private IEnumerator showPlayerReplayAfterDelay()
    {
        yield return Wait.Seconds(0.5f);
        if (_playerUniqId.Length > 0) StartReplaying(_playerUniqId);
        foreach (var id in _opponents_UniqId)
            if (id.Length > 0) StartReplaying(id);
        foreach (var id in _opponents_UniqId)
            if (id.Length > 0) PauseReplaying(id);
        if (_playerUniqId.Length > 0) PauseReplaying(_playerUniqId);
        yield return Wait.Seconds(0.5f);
        if (_playerUniqId.Length > 0) ResumeReplaying(_playerUniqId);
        foreach (var id in _opponents_UniqId)
            if (id.Length > 0) ResumeReplaying(id);
    }

    public void CancelPlayerReplay()
    {
        OnCancelReplay?.Invoke();
        StopLoadedRuns();
    }

    /// <summary>The player's run has passed its last sample.</summary>
    public void PlrReplayFinished() => OnPlayerReplayFinished?.Invoke();

    public void OppReplayFinished(string name) => OnOpponentReplayFinished?.Invoke(name);

    public void PlayerReplayStarted() => OnPlayerReplayStarted?.Invoke();

    // ---- restarts and scene changes -----------------------------------------------------------------------

    public void On_Game_Restarted()
    {
        if (isOpponentRecording)
        {
            for (int n = 1; n <= MAX_RECORDS; n++) StopRecording(_opponents_FileName[n - 1]);
            return;
        }
        foreach (var id in _opponents_UniqId) StopIfLoaded(id);
        StopRecording(_playerFileName);
        StopIfLoaded(_playerUniqId);
    }

    public void On_Game_Restarted_AfterPause()
    {
        On_Game_Restarted();
        if (PlayerPrefs.GetInt(ChallengeKey(selectedLevel), 0) > 2) opponentNum = RandomRun();
    }

    public void On_Loaded_FirstScene()
    {
        if (isOpponentRecording) { On_Game_Restarted(); return; }
        StopRecording(_playerFileName);
        StopLoadedRuns();
    }

    public void On_Loaded_NextLevel() => StopLoadedRuns();

    public void On_Player_Dead() { }
    public void On_Restart_FromCheckPoint() { }
    public void On_Loading_Completed() { }

    private void Dravenlok_instance_OnSaved(string name)
    {
        Log.Info(name + " is saved");
        if (name == _playerFileName && !isOpponentRecording) playerRunSaved = true;
    }

    // ---- the engine's operations ------------------------------------------------------------------------

    private void StopLoadedRuns()
    {
        foreach (var id in _opponents_UniqId) StopIfLoaded(id);
        StopIfLoaded(_playerUniqId);
    }

    private void StopIfLoaded(string id)
    {
        if (_facade != null && id.Length > 0 && _facade.isReplaying(id)) _facade.stopReplaying(id);
    }

    private void StartRecording(string name)
    {
        _facade?.startRecording(targets, name);
        if (targets == null || targets.Length == 0) Log.Warning("There is none Ghostable to record please assign it");
    }

    private void StopRecording(string name) => _facade?.stopRecording(name);
    private void StartReplaying(string id) => _facade?.startReplaying(id);
    private void PauseReplaying(string id) => _facade?.pauseReplaying(id);
    private void ResumeReplaying(string id) => _facade?.resumeReplaying(id);

    private void SaveRecording(string name, bool blocking, string saveName) => StartCoroutine(SaveRecordingAfterDelay(name, blocking, saveName));

    private IEnumerator SaveRecordingAfterDelay(string name, bool blocking, string saveName)
    {
        _pendingSaves++;
        try
        {
            yield return Wait.Seconds(0.2f);
            _facade?.saveRecordingFromCache(name, blocking, saveName);
        }
        finally { _pendingSaves--; }
    }

    private IEnumerator StartReplayingAfterDelay(string id)
    {
        yield return Wait.Seconds(0.01f);
        StartReplaying(id);
        yield return Wait.Seconds(0.05f);
        PauseReplaying(id);
    }

    private IEnumerator ResumeReplayingAfterDelay(string id)
    {
        yield return Wait.Seconds(0.1f);
        ResumeReplaying(id);
    }

    internal static void ResetStatics()
    {
        instance = null;
        opponentNum = 0;
        prevOpponentNum = 0;
        _random = new Random(2207);
    }
}
