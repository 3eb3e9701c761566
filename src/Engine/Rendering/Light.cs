using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// The scene's directional light: it shines along the forward axis of its object. The renderer
/// uses the one that went live first; without any it lights from above and in front.
/// </summary>
public sealed class Light : Component
{
    /// <summary>The light's colour.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Brightness multiplier of <see cref="color"/>.</summary>
    public float intensity { get; set; } = 1f;

    /// <summary>World direction the light travels in.</summary>
    public Vector3 direction => transform.forward;

    /// <inheritdoc />
    public override void OnEnable() => runtime.Render.Lights.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => runtime.Render.Lights.Remove(this);
}
