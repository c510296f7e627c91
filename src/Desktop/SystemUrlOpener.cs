using System.ComponentModel;
using System.Diagnostics;
using Velk.Engine;
using Velk.Engine.Platform;

namespace Velk.Desktop;

/// <summary>
/// Opens a web address with the desktop's own opener (xdg-open, open, or the Windows shell's URL handler). The
/// address goes as one argument of a process started without a shell, so nothing in it is ever read as a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri url)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo("rundll32.exe") { ArgumentList = { "url.dll,FileProtocolHandler", url.AbsoluteUri } }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { url.AbsoluteUri } };
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        try
        {
            using var process = Process.Start(start);
            Log.Info($"Link opened: {url.AbsoluteUri}");
        }
        catch (Win32Exception e)
        {
            Log.Warning($"Link not opened: the desktop has no opener here ({e.Message})");
        }
    }
}
