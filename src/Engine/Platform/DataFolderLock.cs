namespace Velk.Engine.Platform;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy is using, so that two copies never save over
/// each other's progress. The lock is the operating system's lock on an open file: it goes with the process, so a
/// copy that was killed leaves nothing that blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "velk-racer.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream) { _stream = stream; }

    /// <summary>Takes the data folder; a clear error when another copy has it or the lock cannot be made.</summary>
    public static DataFolderLock Acquire(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            throw new DataFolderInUseException(
                $"Another copy of Velk Racer is using the data folder {dataFolder}; close it first, or give this one its own folder with --data-dir");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderInUseException($"The data folder {dataFolder} cannot be locked for this copy of the game: {e.Message}");
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}

/// <summary>The data folder is taken by another copy of the game, or cannot be locked.</summary>
public sealed class DataFolderInUseException : Exception
{
    public DataFolderInUseException(string message) : base(message) { }
}
