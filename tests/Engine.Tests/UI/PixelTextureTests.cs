using Velk.Engine.UI;
using Xunit;

namespace Velk.Engine.Tests.UI;

public class PixelTextureTests
{
    [Fact]
    public void Pixels_set_later_change_the_size_and_the_version_the_host_uploads_by()
    {
        var t = Texture.FromPixels("p", 1, 1, new byte[] { 1, 2, 3, 4 });
        Assert.True(t.HasPixels);
        Assert.Equal(1, t.Version);
        t.SetPixels(2, 1, new byte[8]);
        Assert.Equal((2, 1, 2), (t.Width, t.Height, t.Version));
        Assert.Throws<ArgumentException>(() => t.SetPixels(2, 2, new byte[8]));
        Assert.Equal(2, t.Version);

        t.Release();
        Assert.True(t.IsReleased);
        Assert.True(t.HasPixels); // still a picture of pixels: the host frees it, it never reads a file for it
        Assert.Null(t.Pixels);
        t.SetPixels(1, 1, new byte[4]);
        Assert.Null(t.Pixels);
    }
}
