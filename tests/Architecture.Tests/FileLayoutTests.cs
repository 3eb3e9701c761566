/*
 * Compares type names with file names by two routes. The public-type rule works on syntax trees
 * alone, while the component rule finds components by reflection over the product's assemblies and
 * then looks up their files in an index built from the sources. Both gather the offenders first
 * and pass them to Violations.None together.
 */
using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Kestrin.Architecture.Tests;

/// <summary>A newcomer finds a type by its name: each public type, and each component, has a file named after it.</summary>
public class FileLayoutTests
{
    private static readonly string[] SourceFolders = ["src", "tests/TestKit"];

    [Fact]
    public void Every_public_type_lives_in_a_file_named_after_it()
    {
        var offending = new List<string>();
        foreach (var file in SourceFolders.SelectMany(Repository.SourceFiles))
        {
            string expected = Path.GetFileNameWithoutExtension(file);
            foreach (var type in Repository.TopLevelTypes(file))
            {
                // Looks at the written modifier, so a type declared without the public keyword is
                // not held to this rule.
                if (!type.Modifiers.Any(m => m.IsKind(SyntaxKind.PublicKeyword))) continue;
                string name = Repository.NameOf(type);
                if (name != expected) offending.Add($"{Repository.Relative(file)}: public {name}");
            }
        }
        Violations.None(offending);
    }

    [Fact]
    public void Every_component_lives_in_a_file_named_after_it()
    {
        // A lookup keeps several files for one name, as partial types need, and gives an empty
        // sequence for an unknown name instead of throwing.
        var declaredIn = SourceFolders.SelectMany(Repository.SourceFiles)
            .SelectMany(f => Repository.TopLevelTypes(f).Select(t => (name: Repository.NameOf(t), file: Path.GetFileNameWithoutExtension(f))))
            .ToLookup(x => x.name, x => x.file);
        var components = Repository.Product
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsNested && typeof(Kestrin.Engine.Component).IsAssignableFrom(t) && !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)));
        // Reflection adds the arity to a generic type's name, so Foo`1 is cut to Foo to match the
        // name in the source.
        var offending = components
            .Select(t => t.Name.Split('`')[0])
            .Where(name => !declaredIn[name].Contains(name))
            .Select(name => $"{name} (declared in {string.Join(", ", declaredIn[name])}.cs)");
        Violations.None(offending);
    }
}
