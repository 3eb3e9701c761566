namespace Kestrin.Engine.Rendering;

/// <summary>
/// How a surface looks: one colour, lit by the scene's directional light and ambient. A material
/// may be shared by many renderers; change a shared one and all of them change.
/// </summary>
[SceneVocabulary]
public sealed class Material
{
    /// <summary>Creates a material of <paramref name="color"/>.</summary>
    public Material(Color color, string name = "Material")
    {
        this.color = color;
        this.name = name;
    }

    /// <summary>The material's name.</summary>
    public string name { get; set; }

    /// <summary>The surface colour; an alpha below 1 draws the surface see-through.</summary>
    public Color color { get; set; }

    /// <summary>Drawn without lighting (full colour whatever the light): glows, sparks.</summary>
    public bool unlit { get; set; }

    /// <summary>A new material with the same settings.</summary>
    public Material Clone() => new(color, name) { unlit = unlit };
}
