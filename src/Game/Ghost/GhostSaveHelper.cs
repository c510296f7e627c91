using System.Collections;
using Velk.Engine;

namespace Velk.Game.Ghost;

/// <summary>
/// Runs one non-blocking save: the header and the first record within the call, one more record each frame, and
/// the file closed, put in place and announced in the frame after the last record. A save under a name that is
/// already being saved waits for that one to close. If the helper dies with its scene, the half-written temporary
/// file is closed and deleted, and the previous run file stays.
/// </summary>
public sealed class GhostSaveHelper : Component
{
    private BinaryWriter? _writer;
    private string? _tempPath;
    private string? _saving;

    public IEnumerator SaveGhostNonblocking(string saveName, GhostRecordContainer run)
    {
        try
        {
            while (!GhostDataHandler.TryBeginSave(saveName)) yield return Wait.NextFrame;
            _saving = saveName;
            var data = run.ToData();
            if (!Write(() =>
                {
                    _writer = GhostDataHandler.OpenTemp(saveName, out var temp);
                    _tempPath = temp;
                    GhostRunFile.WriteHeader(_writer, data.name, data.finishedTime, data.records.Count);
                }, saveName)) yield break;
            for (int i = 0; i < data.records.Count; i++)
            {
                if (i > 0) yield return Wait.NextFrame;
                var record = data.records[i];
                if (!Write(() => GhostRunFile.WriteRecord(_writer!, record), saveName)) yield break;
            }
            if (data.records.Count > 0) yield return Wait.NextFrame;
            if (!Write(() =>
                {
                    _writer!.Dispose();
                    _writer = null;
                    GhostDataHandler.CommitTemp(_tempPath!, saveName);
                    _tempPath = null;
                }, saveName)) yield break;
            Release();
            Dravenlok.isSaved(saveName);
        }
        finally { Release(); }
    }

    private bool Write(Action step, string saveName)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Ghost save failed: " + GhostDataHandler.FinalPath(saveName) + ": " + e.Message);
            Release();
            return false;
        }
    }

    /// <summary>Closes and deletes an unfinished temporary file and lets the next save of the name go.</summary>
    private void Release()
    {
        _writer?.Dispose();
        _writer = null;
        GhostDataHandler.DeleteQuietly(_tempPath);
        _tempPath = null;
        if (_saving != null) GhostDataHandler.EndSave(_saving);
        _saving = null;
    }

    public override void OnDestroy() => Release();
}
