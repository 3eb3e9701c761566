namespace Kestrin.Bench;

/// <summary>Runs one benchmark, named by the first argument.</summary>
public static class Program
{
    /// <summary>Entry point: <c>dotnet run -c Release --project bench -- NAME [options]</c>.</summary>
    public static int Main(string[] args)
    {
        string name = args.Length > 0 ? args[0] : "";
        string[] rest = args.Length > 1 ? args[1..] : [];
        switch (name)
        {
            case "physics": return PhysicsBenchmark.Run(rest);
            case "scene": return SceneBenchmark.Run(rest);
            case "game": return GameBenchmark.Run(rest);
            case "startup": return StartupBenchmark.Run(rest);
            case "store": return StoreBenchmark.Run(rest);
            case "shots": return ShotsTool.Run(rest);
            default:
                Console.Error.WriteLine("usage: bench scene|game|startup|physics|store|shots DIR");
                return 2;
        }
    }
}
