using System.Collections.Immutable;
namespace Kestrin.Engine.Physics;

/// <summary>
/// The project's physics layers and masks over them. A scene object's <see cref="SceneObject.layer"/>
/// is one of these numbers; a mask has bit n set for layer n.
/// </summary>
public static class LayerMask
{
    /// <summary>The layer every object starts on.</summary>
    public const int Default = 0;

    /// <summary>The walkable ground the flight camera measures its height against.</summary>
    public const int Ground = 1;

    /// <summary>A mask of every layer.</summary>
    public const int All = ~0;

    private static readonly ImmutableArray<string> Names = ["Default", "Ground"];

    /// <summary>The number of the layer named <paramref name="name"/>, or -1 when there is none.</summary>
    public static int NameToLayer(string name) => Names.IndexOf(name);

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>True when <paramref name="mask"/> includes <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
