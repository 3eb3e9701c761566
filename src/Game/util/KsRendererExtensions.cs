using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin;

/// <summary>
/// The colour and opacity of a renderer's material, and replacing it. A renderer draws with one
/// material, so "its first material" and "every material" are the same one. A material shared by
/// several renderers changes for all of them.
/// </summary>
public static class KsRendererExtensions
{
    /// <summary>The opacity of the renderer's material.</summary>
    public static float GetAlpha(this Renderer that) => that.material.color.a;

    /// <summary>Sets the opacity of the renderer's material, keeping its red, green and blue.</summary>
    public static void SetAlpha(this Renderer that, float alpha) => that.material.color = that.material.color.WithAlpha(Math.Clamp(alpha, 0f, 1f));

    /// <summary>The colour of the renderer's material.</summary>
    public static Color GetColor(this Renderer that) => that.material.color;

    /// <summary>Sets the colour of the renderer's material.</summary>
    public static void SetColor(this Renderer that, Color color) => that.material.color = color;

    /// <summary>Draws the renderer with <paramref name="material"/> from now on (null keeps the current one).</summary>
    public static void ChangeAllMaterial(this Renderer that, Material? material)
    {
        if (material is not null) that.material = material;
    }
}
