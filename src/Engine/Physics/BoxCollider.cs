using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kestrin.Engine.Physics;

/// <summary>A box collider of <see cref="size"/> in the object's local space (scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents of the box along the local axes.</summary>
    public Vector3 size
    {
        get => _size;
        set
        {
            if (!PhysicsMath.IsFinite(value) || value.X <= 0 || value.Y <= 0 || value.Z <= 0) { RejectSize("size", value, _size); return; }
            _size = value;
            ShapeChanged();
        }
    }

    internal override float Volume(Vector3 scale)
    {
        var s = _size * scale;
        return s.X * s.Y * s.Z;
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var s = PhysicsMath.AtLeastTiny(_size * scale);
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override void Resize(RigidBodyShape shape, Vector3 scale) =>
        ((BoxShape)shape).Size = PhysicsMath.AtLeastTiny(_size * scale);
}
