namespace Velk.Engine.Platform;

/// <summary>Opens a web address in the platform's browser or store. Only ever given absolute http(s) addresses.</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}

/// <summary>The stand-in opener: nothing leaves the game; what would have been opened is kept, in order.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public void Open(Uri url)
    {
        _opened.Add(url.AbsoluteUri);
        Log.Info($"Link kept (no browser here): {url.AbsoluteUri}");
    }
}

/// <summary>The checks every link passes before it reaches an opener.</summary>
public static class Links
{
    /// <summary>The address as an absolute http or https address; null (with the reason) for anything else.</summary>
    public static Uri? AsWebAddress(string? text, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(text)) { reason = "the link is empty"; return null; }
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) { reason = "the link is not an absolute address"; return null; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { reason = $"the link's scheme '{uri.Scheme}' is not http or https"; return null; }
        if (uri.UserInfo.Length > 0) { reason = "the link carries a user name"; return null; }
        return uri;
    }
}
