using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kestrin.Engine.Physics;

/// <summary>A sphere collider; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local space.</summary>
    public float radius
    {
        get => _radius;
        set => SetSize(ref _radius, value, "radius");
    }

    internal override float Volume(Vector3 scale)
    {
        float r = _radius * PhysicsMath.MaxComponent(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    internal override RigidBodyShape BuildShape(Vector3 scale) =>
        new SphereShape(PhysicsMath.AtLeastTiny(_radius * PhysicsMath.MaxComponent(scale)));

    internal override void Resize(RigidBodyShape shape, Vector3 scale) =>
        ((SphereShape)shape).Radius = PhysicsMath.AtLeastTiny(_radius * PhysicsMath.MaxComponent(scale));
}
