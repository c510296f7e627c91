using System.Runtime.InteropServices;

namespace Velk.Desktop;

/// <summary>
/// Opens and closes the display the window will go on before the window library touches it: a display that is not
/// there kills the process inside the library with nothing said, so it has to be a clear error here. It also tells
/// the screen's size, so that a window larger than the screen can be made to fit.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Null when the window can be opened (screen size when known), else one sentence saying why not.</summary>
    public static string? Check(out (int Width, int Height)? screen)
    {
        screen = null;
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display to open the window on; run under xvfb-run -a for a headless machine"
                : null;
        }
        IntPtr handle;
        try { handle = X11.XOpenDisplay(IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no X library to ask: the window library will say what it finds
        }
        if (handle == IntPtr.Zero)
            return $"The display '{display}' cannot be opened (no X server answers there); check DISPLAY, or run under xvfb-run -a";
        try
        {
            int number = X11.XDefaultScreen(handle);
            screen = (X11.XDisplayWidth(handle, number), X11.XDisplayHeight(handle, number));
        }
        finally { X11.XCloseDisplay(handle); }
        return null;
    }

    /// <summary>The window size that fits the screen: each side no larger than the screen's.</summary>
    public static (int Width, int Height) Fit(int width, int height, (int Width, int Height)? screen)
        => screen is { } s && s.Width > 0 && s.Height > 0 ? (Math.Min(width, s.Width), Math.Min(height, s.Height)) : (width, height);

    private static class X11
    {
        private const string Library = "libX11.so.6";

        [DllImport(Library)] public static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport(Library)] public static extern int XCloseDisplay(IntPtr display);
        [DllImport(Library)] public static extern int XDefaultScreen(IntPtr display);
        [DllImport(Library)] public static extern int XDisplayWidth(IntPtr display, int screen);
        [DllImport(Library)] public static extern int XDisplayHeight(IntPtr display, int screen);
    }
}
