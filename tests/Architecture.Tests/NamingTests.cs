/*
 * Reflects over the engine's exported types and compares the case of each public member's first
 * letter with what the rule wants. Lower case is wanted only for data members of types marked as
 * scene vocabulary.
 */
using System.Reflection;
using Kestrin.Engine;

namespace Kestrin.Architecture.Tests;

/// <summary>
/// The engine's one naming rule (see <see cref="SceneVocabularyAttribute"/>): data members of the
/// scene's vocabulary are camelCase, everything else of the engine is PascalCase.
/// </summary>
public class NamingTests
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    [Fact]
    public void Engine_members_follow_the_naming_rule()
    {
        var offending = new List<string>();
        foreach (var type in Repository.Engine.SelectMany(a => a.GetExportedTypes()))
        {
            if (type.IsEnum) continue;
            // A class does not inherit attributes from the interfaces it implements, so those are
            // asked separately.
            bool vocabulary = type.IsDefined(typeof(SceneVocabularyAttribute), inherit: true)
                || type.GetInterfaces().Any(i => i.IsDefined(typeof(SceneVocabularyAttribute)));
            foreach (var member in type.GetMembers(Declared))
            {
                // Skips property accessors, event accessors and operators; the property itself is
                // still checked.
                if (member is MethodBase { IsSpecialName: true } || member is ConstructorInfo) continue;
                if (member.Name.Contains('.') || member.Name.Contains('<')) continue;
                // Constants do not count as data, so they stay PascalCase even in a vocabulary
                // type.
                bool data = member is PropertyInfo || (member is FieldInfo f && !f.IsLiteral);
                bool lower = char.IsLower(member.Name[0]);
                bool wantLower = data && vocabulary;
                if (lower != wantLower)
                    offending.Add($"{type.Name}.{member.Name}: {(wantLower ? "camelCase" : "PascalCase")} expected ({(vocabulary ? "scene vocabulary" : "engine facility")})");
            }
        }
        Violations.None(offending);
    }
}
