using Velk.Engine;

namespace Velk.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        try
        {
            using var host = new DesktopHost(options);
            return host.Run();
        }
        catch (Velk.Engine.Scenes.SceneDataException e)
        {
            Log.Error($"Level data error: {e.Message}");
            return 3;
        }
    }
}
