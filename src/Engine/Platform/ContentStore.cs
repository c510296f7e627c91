namespace Velk.Engine;

/// <summary>
/// The read-only data folder (<c>content/</c>): scenes, templates, pictures, sounds, prerecorded runs.
/// Paths are relative, with '/' separators; anything that would leave the folder is refused, whether by its name
/// ("..") or through a symbolic link that points outside.
/// </summary>
public sealed class ContentStore
{
    // More links than this on one path is a loop (the system's own limit is about the same).
    private const int MaxLinkHops = 40;

    public ContentStore(string root)
    {
        Root = Path.GetFullPath(root);
        RealRoot = Canonical(Path.GetPathRoot(Root) ?? "/", Root) ?? Root;
    }

    public string Root { get; }

    /// <summary>The root with its own links resolved: where a resolved path must stay.</summary>
    private string RealRoot { get; }

    /// <summary>Finds <c>content/</c> next to the executable, or in a parent folder (running from the source tree).</summary>
    public static ContentStore Locate(string? explicitRoot = null)
    {
        explicitRoot ??= Environment.GetEnvironmentVariable("VELK_CONTENT") is { Length: > 0 } env ? env : null;
        if (explicitRoot != null)
        {
            if (!Directory.Exists(explicitRoot))
                throw new DirectoryNotFoundException($"The content folder {Path.GetFullPath(explicitRoot)} does not exist");
            return new ContentStore(explicitRoot);
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json"))) return new ContentStore(candidate);
        }
        throw new DirectoryNotFoundException("No content folder with a build.json was found beside or above " + AppContext.BaseDirectory);
    }

    /// <summary>The full path of a content file, or null when the relative path is unsafe or leads outside through a link.</summary>
    public string? FullPath(string relative)
    {
        if (string.IsNullOrEmpty(relative) || Path.IsPathRooted(relative) || relative.Contains(':') || relative.Contains('\\'))
            return null;
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        if (!IsUnder(full, Root)) return null;
        var real = Canonical(RealRoot, Path.GetRelativePath(Root, full));
        // A link loop resolves to nothing: the path stays, and reading it fails with the system's own reason.
        if (real == null) return full;
        if (IsUnder(real, RealRoot)) return full;
        Log.Warning($"Content path '{relative}' leads outside the content folder through a link (to {real}); refused");
        return null;
    }

    private static bool IsUnder(string path, string root)
        => path.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>
    /// <paramref name="path"/> from the folder <paramref name="start"/> (whose own links are resolved) with every
    /// symbolic link on it resolved, one part at a time, since a link's target may itself pass through links; null for
    /// a loop. Parts that do not exist are kept as written.
    /// </summary>
    private static string? Canonical(string start, string path)
    {
        var pending = new Stack<string>(path.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Reverse());
        string current = start;
        int hops = 0;
        while (pending.Count > 0)
        {
            var part = pending.Pop();
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            var next = Path.Combine(current, part);
            string? target;
            try { target = new FileInfo(next).LinkTarget; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { target = null; }
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++hops > MaxLinkHops) return null;
            if (Path.IsPathRooted(target)) current = Path.GetPathRoot(target) ?? "/";
            foreach (var p in target.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Reverse()) pending.Push(p);
        }
        return current;
    }

    public bool Exists(string relative)
    {
        var p = FullPath(relative);
        return p != null && File.Exists(p);
    }

    public string ReadText(string relative)
    {
        var p = FullPath(relative) ?? throw new ArgumentException($"Unsafe content path '{relative}'");
        return File.ReadAllText(p);
    }

    public byte[] ReadBytes(string relative)
    {
        var p = FullPath(relative) ?? throw new ArgumentException($"Unsafe content path '{relative}'");
        return File.ReadAllBytes(p);
    }

    /// <summary>The file's bytes, or null with a log line naming it when it cannot be read (a link loop, a folder, no access).</summary>
    public byte[]? TryReadBytes(string relative)
    {
        try { return ReadBytes(relative); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Content file {relative} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The file's text, or null with a log line naming it when it cannot be read.</summary>
    public string? TryReadText(string relative)
    {
        try { return ReadText(relative); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Content file {relative} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Relative paths of the files under a folder whose names end with <paramref name="extension"/>. Linked folders are
    /// not entered (a link back up would list for ever) and linked files leading outside are left out.
    /// </summary>
    public IEnumerable<string> List(string folder, string extension = "")
    {
        var p = folder.Trim('/').Length == 0 ? Root : FullPath(folder.Trim('/'));
        if (p == null || !Directory.Exists(p)) return Array.Empty<string>();
        var files = new List<string>();
        var options = new EnumerationOptions { RecurseSubdirectories = false, IgnoreInaccessible = true, AttributesToSkip = 0 };
        var folders = new Stack<string>();
        folders.Push(p);
        while (folders.Count > 0)
        {
            var dir = folders.Pop();
            IEnumerable<FileSystemInfo> entries;
            try { entries = new DirectoryInfo(dir).EnumerateFileSystemInfos("*", options).ToArray(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Content folder {Path.GetRelativePath(Root, dir)} could not be listed: {e.Message}");
                continue;
            }
            foreach (var entry in entries)
            {
                bool isLink = entry.LinkTarget != null;
                if (entry is DirectoryInfo)
                {
                    if (!isLink) folders.Push(entry.FullName);
                    continue;
                }
                if (!entry.Name.EndsWith(extension, StringComparison.Ordinal)) continue;
                var relative = Path.GetRelativePath(Root, entry.FullName).Replace('\\', '/');
                if (isLink && FullPath(relative) == null) continue;
                files.Add(entry.FullName);
            }
        }
        files.Sort(StringComparer.Ordinal);
        return files.Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/')).ToArray();
    }
}
