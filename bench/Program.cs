namespace Velk.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench -- NAME</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string name = args.Length > 0 ? args[0] : "";
        switch (name)
        {
            case "physics": return PhysicsBench.Run();
            default:
                Console.Error.WriteLine($"unknown benchmark '{name}'; known: physics");
                return 2;
        }
    }
}
