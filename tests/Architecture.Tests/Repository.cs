using System.Reflection;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Kestrin.Architecture.Tests;

/// <summary>The repository's sources and the product's assemblies, as the rules below read them.</summary>
internal static class Repository
{
    /// <summary>The folder holding Kestrin.sln.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The product's assemblies: engine, window host, game, SDK stand-ins and the executable.</summary>
    public static IReadOnlyList<Assembly> Product { get; } =
    [
        typeof(Kestrin.Engine.Runtime).Assembly,
        typeof(Kestrin.Engine.Raylib.WindowHost).Assembly,
        typeof(Kestrin.GameModule).Assembly,
        typeof(Kestrin.Sdk.Attribution.TokenAttributionSdk).Assembly,
        Assembly.Load("kestrin-cannon"),
    ];

    /// <summary>The engine's assemblies, whose public members follow the naming rule.</summary>
    public static IReadOnlyList<Assembly> Engine { get; } = [Product[0], Product[1]];

    /// <summary>Every C# file under <paramref name="folder"/> (relative to the root), build output left out.</summary>
    public static IEnumerable<string> SourceFiles(string folder) =>
        Directory.EnumerateFiles(Path.Combine(Root, folder), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")
                     && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Order();

    /// <summary>A file's path relative to the root, with forward slashes.</summary>
    public static string Relative(string path) => Path.GetRelativePath(Root, path).Replace('\\', '/');

    /// <summary>The types declared directly in a namespace (not nested) of a file, with their declarations.</summary>
    public static IEnumerable<MemberDeclarationSyntax> TopLevelTypes(string file)
    {
        var tree = CSharpSyntaxTree.ParseText(File.ReadAllText(file), path: file);
        return tree.GetCompilationUnitRoot().DescendantNodes(n => n is CompilationUnitSyntax or BaseNamespaceDeclarationSyntax)
            .OfType<MemberDeclarationSyntax>()
            .Where(m => m is BaseTypeDeclarationSyntax or DelegateDeclarationSyntax);
    }

    /// <summary>The name a declaration gives its type.</summary>
    public static string NameOf(MemberDeclarationSyntax declaration) => declaration switch
    {
        BaseTypeDeclarationSyntax t => t.Identifier.Text,
        DelegateDeclarationSyntax d => d.Identifier.Text,
        _ => "",
    };

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kestrin.sln"))) return dir.FullName;
        throw new InvalidOperationException("Kestrin.sln not found above " + AppContext.BaseDirectory);
    }
}
