namespace Kestrin.Engine.Rendering;

/// <summary>
/// Base of components that draw the object they sit on. A live renderer is listed in the
/// runtime's <see cref="RenderWorld"/>, which the host draws after every frame.
/// </summary>
public abstract class Renderer : Component
{
    private Material _material = new(Color.white);

    /// <summary>The material; setting null keeps the current one.</summary>
    public Material material
    {
        get => _material;
        set { if (value is not null) _material = value; }
    }

    /// <summary>The world box around what is drawn, used to skip objects out of view.</summary>
    public abstract Bounds bounds { get; }

    internal int WorldIndex = -1;

    /// <inheritdoc />
    public override void OnEnable() => runtime.Render.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => runtime.Render.Remove(this);
}
