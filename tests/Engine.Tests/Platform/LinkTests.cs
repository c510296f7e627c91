using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Xunit;

namespace Velk.Engine.Tests;

public class LinkTests
{
    [Theory]
    [InlineData("https://store.example/app?id=1", true)]
    [InlineData("http://127.0.0.1:5000/store/details?id=a", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("/relative/path", false)]
    [InlineData("https://user:secret@store.example/", false)]
    [InlineData("--help", false)]
    public void Only_absolute_web_addresses_reach_the_opener(string url, bool opened)
    {
        var opener = new RecordingUrlOpener();
        using var host = new HeadlessHost(TestHosts.Fixtures() with { UrlOpener = opener });
        Assert.Equal(opened, Application.OpenURL(url));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        if (!opened) Assert.Contains(Log.RecentLines, l => l.Text.StartsWith("Link not opened: "));
    }
}
