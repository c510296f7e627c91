using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Ghost;

/// <summary>
/// A developer panel for trying the ghost engine by hand on the run "test": each button calls one facade
/// operation and logs the real time before and after it.
/// </summary>
public sealed class ButtonTest : Component
{
    public const string RunName = "test";

    public static ButtonTest? instance;
    /// <summary>The id of the last loaded run.</summary>
    public static string uniq = "";

    public Ghostable[] targets = Array.Empty<Ghostable>();
    private Dravenlok? _facade;

    public override void Awake() => instance = this;

    public override void Start()
    {
        _facade = Dravenlok.instance;
        if (_facade != null) _facade.OnSaved += Dravenlok_instance_OnSaved;
    }

    public override void OnDestroy()
    {
        if (_facade != null) _facade.OnSaved -= Dravenlok_instance_OnSaved;
        Singletons.Release(this, ref instance);
    }

    private void Dravenlok_instance_OnSaved(string name) => Log.Info(name + " is saved");

    public void startRecording() => Timed("Rec Started : ", "Rec Started Finished : ", f => f.startRecording(targets, RunName));
    public void stopRecording() => Timed("Rec Stopped : ", "Rec Stopped Finished : ", f => f.stopRecording(RunName));
    public void saveRecording() => _facade?.saveRecordingFromCache(RunName, false, RunName);

    public void loadReplaying() => Timed("Replay Loading Started : ", "Replay Loading Finished : ", f =>
    {
        try { uniq = f.loadReplay(RunName); }
        catch (GhostFileException) { /* the reader has logged the file and the error */ }
    });

    public void startReplaying() => Timed("Replay Replaying Started : ", "Replay Replaying Finished : ", f => f.startReplaying(uniq));
    public void pauseReplaying() => Timed("Replay Pause Started : ", "Replay Pause Finished : ", f => f.pauseReplaying(uniq));
    public void resumeReplaying() => Timed("Replay Resume Started : ", "Replay Resume Finished : ", f => f.resumeReplaying(uniq));
    public void stopReplaying() => Timed("Replay Stop Started : ", "Replay Stop Finished : ", f => f.stopReplaying(uniq));

    private void Timed(string before, string after, Action<Dravenlok> call)
    {
        if (_facade == null) { Log.Warning("ButtonTest: no ghost engine in the scene"); return; }
        Log.Info(before + Time.RealtimeSinceStartup);
        call(_facade);
        Log.Info(after + Time.RealtimeSinceStartup);
    }

    internal static void ResetStatics()
    {
        instance = null;
        uniq = "";
    }
}
