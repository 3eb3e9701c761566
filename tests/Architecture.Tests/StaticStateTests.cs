using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kestrin.Architecture.Tests;

/// <summary>
/// Several runtimes live side by side (every test builds its own), so nothing the product holds
/// statically may change. The exceptions: the pointer to the runtime the thread is running, and
/// the log raylib's messages go to (raylib has one message hook per process, with no room for a
/// pointer of ours, and one window).
/// </summary>
public class StaticStateTests
{
    /// <summary>
    /// Private statics are included, since they are shared between runtimes just as public ones
    /// are.
    /// </summary>
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly HashSet<string> Allowed = ["Kestrin.Engine.Runtime._current", "Kestrin.Engine.Raylib.RaylibMessages.s_log"];

    [Fact]
    public void No_static_field_or_property_is_mutable_but_the_ambient_runtime()
    {
        var offending = new List<string>();
        foreach (var type in Repository.Product.SelectMany(SafeTypes))
        {
            if (IsGenerated(type)) continue;
            foreach (var field in type.GetFields(Statics))
            {
                string name = $"{type.FullName}.{field.Name}";
                if (field.IsLiteral || IsGenerated(field) || Allowed.Contains(name)) continue;
                // Being readonly protects only the reference: a readonly int passes, a readonly
                // int[] is reported by the next branch.
                if (!field.IsInitOnly) offending.Add($"{name}: a static field that can be assigned");
                else if (IsMutableContainer(field.FieldType)) offending.Add($"{name}: a static {field.FieldType.Name} whose contents can change");
            }
            foreach (var property in type.GetProperties(Statics))
            {
                // Catches settable auto-properties, whose backing fields were skipped above as
                // generated. SetMethod also returns a private setter.
                if (property.SetMethod is not null) offending.Add($"{type.FullName}.{property.Name}: a static property with a setter");
            }
        }
        Violations.None(offending);
    }

    /// <summary>
    /// Generic containers are matched by their open definition, so List&lt;int&gt; is compared as
    /// List&lt;&gt;. The last clause covers the old non-generic lists such as ArrayList.
    /// </summary>
    private static bool IsMutableContainer(Type type) =>
        type.IsArray
        || type == typeof(System.Text.StringBuilder)
        || (type.IsGenericType && type.GetGenericTypeDefinition() is var g
            && (g == typeof(List<>) || g == typeof(Dictionary<,>) || g == typeof(HashSet<>) || g == typeof(Queue<>) || g == typeof(Stack<>)))
        || (typeof(IList).IsAssignableFrom(type) && !type.IsArray && type.Namespace == "System.Collections");

    private static bool IsGenerated(MemberInfo member) =>
        member.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) || member.Name.Contains('<');

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        // When some types fail to load, the exception's array holds null in their places, and
        // OfType drops those.
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}
