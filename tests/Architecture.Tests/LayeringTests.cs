using System.Text.RegularExpressions;

namespace Kestrin.Architecture.Tests;

/// <summary>The game, the SDK stand-ins and the executable see only the platform layer, never the libraries under it.</summary>
public class LayeringTests
{
    private static readonly string[] Libraries = ["Raylib-cs", "Jitter2"];
    private static readonly string[] AboveTheEngine = ["src/Game", "src/Sdk", "src/App"];

    [Fact]
    public void No_assembly_above_the_engine_references_the_window_or_physics_library()
    {
        var offending = Repository.Product.Skip(2)
            .SelectMany(a => a.GetReferencedAssemblies().Select(r => $"{a.GetName().Name} -> {r.Name}"))
            .Where(line => Libraries.Any(l => line.EndsWith("-> " + l, StringComparison.Ordinal)));
        Violations.None(offending);
    }

    [Fact]
    public void No_source_above_the_engine_names_the_window_or_physics_library()
    {
        var pattern = new Regex(@"\b(Raylib_cs|Jitter2)\b");
        var offending = AboveTheEngine.SelectMany(Repository.SourceFiles)
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, line, i)))
            .Where(x => pattern.IsMatch(x.line) && !x.line.TrimStart().StartsWith("//", StringComparison.Ordinal))
            .Select(x => $"{Repository.Relative(x.f)}:{x.i + 1}: {x.line.Trim()}");
        Violations.None(offending);
    }

    [Fact]
    public void The_engine_keeps_its_libraries_to_itself()
    {
        // The compile assets of the window and physics libraries stay with the projects that
        // wrap them, so a stray reference above the engine does not even compile.
        foreach (var (project, library) in new[] { ("src/Engine/Engine.csproj", "Jitter2"), ("src/Engine.Raylib/Engine.Raylib.csproj", "Raylib-cs") })
        {
            var text = File.ReadAllText(Path.Combine(Repository.Root, project));
            Assert.Matches($"<PackageReference Include=\"{Regex.Escape(library)}\"[^>]*PrivateAssets=\"compile\"", text);
        }
        foreach (var project in AboveTheEngine.SelectMany(f => Directory.EnumerateFiles(Path.Combine(Repository.Root, f), "*.csproj")))
        {
            var text = File.ReadAllText(project);
            Assert.DoesNotContain(Libraries, l => text.Contains($"\"{l}\"", StringComparison.Ordinal));
        }
    }
}
