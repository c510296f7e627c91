/*
 * Runs the desktop host and turns each ending into an exit code: the host's own result, 2 for bad
 * arguments, 1 for a failed start, 3 for bad level data, 70 for other exceptions out of the host.
 */
using Velk.Engine;

namespace Velk.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Log.CatchUnhandledExceptions();
        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        try
        {
            // Disposed on leaving the try block, so the host is already torn down when a catch
            // below logs the error.
            using var host = new DesktopHost(options);
            return host.Run();
        }
        catch (StartupException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        catch (Velk.Engine.Scenes.SceneDataException e)
        {
            Log.Error($"Level data error: {e.Message}");
            return 3;
        }
        catch (Exception e)
        {
            // The evidence goes to the log before the process ends, not only to a terminal nobody kept.
            Log.Unhandled(e);
            Log.CloseFile();
            return 70;
        }
    }
}
