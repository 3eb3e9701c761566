using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>Draws one primitive shape (<see cref="MeshKind"/>) with the object's transform and a material.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The shape drawn.</summary>
    public MeshKind mesh { get; set; } = MeshKind.Box;

    /// <inheritdoc />
    public override Bounds bounds => Bounds.Transform(transform.localToWorldMatrix, Vector3.Zero, MeshShapes.HalfExtents(mesh));
}
