/*
 * Copies the content folder into a uniquely named temporary folder and opens a content store on
 * the copy, so a test can overwrite files without touching the source. Disposing deletes the copy.
 */
using Velk.Engine;

namespace Velk.Game.Tests;

/// <summary>A copy of the real content folder that a test may damage; deleted afterwards.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        var source = ContentStore.Locate().Root;
        Root = Path.Combine(Path.GetTempPath(), "velk-content-" + Guid.NewGuid().ToString("N"));
        // Folders come first because File.Copy does not create them.
        foreach (var dir in Directory.EnumerateDirectories(source, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(Root, Path.GetRelativePath(source, dir)));
        Directory.CreateDirectory(Root);
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(Root, Path.GetRelativePath(source, file)));
        Store = new ContentStore(Root);
    }

    public string Root { get; }
    public ContentStore Store { get; }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    public void Write(string relative, string text)
    {
        // Lets a test write into a folder the content does not have yet.
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf(relative))!);
        File.WriteAllText(PathOf(relative), text);
    }

    public void Dispose()
    {
        // Only an IOException is swallowed; other failures still reach the test.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { /* a temporary folder left behind is harmless */ }
    }
}
