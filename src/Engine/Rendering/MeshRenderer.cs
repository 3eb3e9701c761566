using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// Draws one primitive shape (<see cref="MeshKind"/>) with the object's transform and a material,
/// sized and placed within the object by <see cref="size"/> and <see cref="center"/> (as a box
/// collider is), so one object can carry several shapes without an object for each.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MeshKind _mesh = MeshKind.Box;
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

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

    /// <summary>Centre of the shape in the object's local space (zero: at the object's origin).</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Size of the shape along the object's local axes, before the object's scale (one: the shape's unit size).</summary>
    public Vector3 size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    /// <inheritdoc />
    public override Bounds bounds => Bounds.Transform(transform.localToWorldMatrix, _center, MeshShapes.HalfExtents(_mesh) * _size);

    /// <summary>From the unit shape to the world: its size and centre, then the object's transform.</summary>
    internal Matrix4x4 ShapeToWorld()
    {
        var world = transform.localToWorldMatrix;
        if (_center == Vector3.Zero && _size == Vector3.One) return world;
        return Matrix4x4.CreateScale(_size) * Matrix4x4.CreateTranslation(_center) * world;
    }
}
