namespace Velk.Bench;

/// <summary>Benchmarks by name: <c>dotnet run -c Release --project bench -- NAME</c>; each prints <c>NAME: value unit</c> lines.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string name = args.Length > 0 ? args[0] : "";
        switch (name)
        {
            case "scene": return SceneBench.Run();
            case "physics": return PhysicsBench.Run();
            case "level": return LevelBench.Run();
            case "render": return RenderBench.Run();
            case "ghost": return GhostBench.Run();
            default:
                Console.Error.WriteLine($"Unknown benchmark '{name}'. Known: scene, physics, level, render, ghost");
                return 2;
        }
    }
}
