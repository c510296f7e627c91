using System.Runtime.InteropServices;

namespace Velk.Engine.Platform;

/// <summary>The few file operations a durable save needs; tests stand in for the disk with their own.</summary>
public interface IFileStorage
{
    void CreateFolder(string path);
    /// <summary>Writes the whole file and waits until it is on the disk.</summary>
    void WriteAndSync(string path, byte[] data);
    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/> in one step.</summary>
    void Replace(string source, string destination);
    /// <summary>Waits until the folder's entries (a rename in it) are on the disk.</summary>
    void SyncFolder(string path);
    void TryDelete(string path);
}

/// <summary>
/// Replaces a file so that a crash or a power cut at any moment leaves either the old file or the new one, whole:
/// the new bytes go to a temporary file that is synced, renamed over the old one, and then the folder is synced so
/// that the rename itself survives.
/// </summary>
public static class DurableFile
{
    public static void Write(string path, byte[] data, IFileStorage storage)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var tmp = full + ".tmp";
        storage.CreateFolder(folder);
        try
        {
            storage.WriteAndSync(tmp, data);
            storage.Replace(tmp, full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written temporary file is no use to anyone; the old file is untouched.
            storage.TryDelete(tmp);
            throw;
        }
        storage.SyncFolder(folder);
    }
}

/// <summary>The real disk.</summary>
public sealed class DiskStorage : IFileStorage
{
    public static readonly DiskStorage Instance = new();

    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    public void WriteAndSync(string path, byte[] data)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(data);
        fs.Flush(flushToDisk: true);
    }

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void SyncFolder(string path)
    {
        // Windows keeps a rename durable by itself; elsewhere the folder has to be synced like a file. .NET opens no
        // folder as a stream, so this goes to the C library.
        if (OperatingSystem.IsWindows()) return;
        int fd = Native.open(path, 0 /* O_RDONLY */);
        if (fd < 0) return;
        try
        {
            if (Native.fsync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // Some file systems cannot sync a folder (EINVAL) and need not.
                if (errno != 22) throw new IOException($"The folder {path} could not be synced (error {errno})");
            }
        }
        finally { Native.close(fd); }
    }

    public void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* left for the next save to overwrite */ }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
