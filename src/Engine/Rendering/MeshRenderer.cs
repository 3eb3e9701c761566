using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>Draws one primitive shape (<see cref="MeshKind"/>) with the object's transform and a material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshKind _mesh = MeshKind.Box;

    /// <summary>The shape drawn.</summary>
    public MeshKind mesh
    {
        get => _mesh;
        set
        {
            if (_mesh == value) return;
            _mesh = value;
            ShapeChanged();
        }
    }

    /// <inheritdoc />
    public override Bounds bounds => Bounds.Transform(transform.localToWorldMatrix, Vector3.Zero, MeshShapes.HalfExtents(_mesh));
}
