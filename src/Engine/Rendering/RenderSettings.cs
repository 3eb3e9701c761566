namespace Kestrin.Engine.Rendering;

/// <summary>Scene-wide look: ambient light and distance fog (one per runtime, <c>runtime.Render.Settings</c>).</summary>
[SceneVocabulary]
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface whatever its facing.</summary>
    public Color ambientColor { get; set; } = new(0.45f, 0.48f, 0.55f);

    /// <summary>Whether distant surfaces fade into <see cref="fogColor"/>.</summary>
    public bool fog { get; set; } = true;

    /// <summary>The colour distant surfaces fade into.</summary>
    public Color fogColor { get; set; } = new(0.78f, 0.88f, 0.98f);

    /// <summary>Distance from the camera where fog begins.</summary>
    public float fogStartDistance { get; set; } = 40f;

    /// <summary>Distance from the camera where fog is complete.</summary>
    public float fogEndDistance { get; set; } = 160f;
}
