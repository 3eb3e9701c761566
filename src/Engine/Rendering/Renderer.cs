namespace Kestrin.Engine.Rendering;

/// <summary>
/// Base of components that draw the object they sit on. A live renderer is listed in the
/// runtime's <see cref="RenderWorld"/>, which the host draws after every frame; the world files
/// it by where it is, so that a frame only looks at what may be in view.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _material;

    /// <summary>The material (a white one of its own until set); setting null keeps the current one.</summary>
    public Material material
    {
        get => _material ??= new Material(Color.white);
        set { if (value is not null) _material = value; }
    }

    /// <summary>The world box around what is drawn, used to skip objects out of view.</summary>
    public abstract Bounds bounds { get; }

    internal int WorldIndex = -1;

    // The view index's bookkeeping (see RendererIndex): the world it is filed in, its cell and
    // slot there or its slot among the moving ones, the box it was filed with, its last move.
    internal RenderWorld? World;
    internal RenderCell? Cell;
    internal int Slot = -1;
    internal Bounds FiledBounds;
    internal long LastMoved;
    internal Renderer? NextOnTransform;

    /// <summary>Called by the transform when the object or one of its parents moved.</summary>
    internal void TransformMoved() => World?.Index.Moved(this);

    /// <summary>Tells the view index that the drawn shape changed (as a move does).</summary>
    protected void ShapeChanged() => World?.Index.Moved(this);

    /// <inheritdoc />
    public override void OnEnable() => runtime.Render.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => runtime.Render.Remove(this);
}
