namespace Velk.Engine;

/// <summary>
/// The read-only data folder (<c>content/</c>): scenes, templates, pictures, sounds, prerecorded runs.
/// Paths are relative, with '/' separators; anything that would leave the folder is refused.
/// </summary>
public sealed class ContentStore
{
    public ContentStore(string root) { Root = Path.GetFullPath(root); }

    public string Root { get; }

    /// <summary>Finds <c>content/</c> next to the executable, or in a parent folder (running from the source tree).</summary>
    public static ContentStore Locate(string? explicitRoot = null)
    {
        if (explicitRoot != null) return new ContentStore(explicitRoot);
        var env = Environment.GetEnvironmentVariable("VELK_CONTENT");
        if (!string.IsNullOrEmpty(env)) return new ContentStore(env);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json"))) return new ContentStore(candidate);
        }
        throw new DirectoryNotFoundException("No content folder with a build.json was found beside or above " + AppContext.BaseDirectory);
    }

    /// <summary>The full path of a content file, or null when the relative path is unsafe.</summary>
    public string? FullPath(string relative)
    {
        if (string.IsNullOrEmpty(relative) || Path.IsPathRooted(relative) || relative.Contains(':') || relative.Contains('\\'))
            return null;
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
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

    /// <summary>Relative paths of the files under a folder whose names end with <paramref name="extension"/>.</summary>
    public IEnumerable<string> List(string folder, string extension = "")
    {
        var p = folder.Trim('/').Length == 0 ? Root : FullPath(folder.Trim('/'));
        if (p == null || !Directory.Exists(p)) yield break;
        foreach (var f in Directory.EnumerateFiles(p, "*" + extension, SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            yield return Path.GetRelativePath(Root, f).Replace('\\', '/');
    }
}
