using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kestrin.Engine.Physics;

/// <summary>
/// A capsule collider along the object's local Y axis: <see cref="height"/> from tip to tip,
/// <see cref="radius"/> across. The radius grows with the larger of the X and Z scales, the
/// height with the Y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Radius of the rounded ends and the body.</summary>
    public float radius
    {
        get => _radius;
        set => SetSize(ref _radius, value, "radius");
    }

    /// <summary>Length from tip to tip; a height below twice the radius makes a sphere.</summary>
    public float height
    {
        get => _height;
        set => SetSize(ref _height, value, "height");
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, straight) = Measure(scale);
        return MathF.PI * r * r * (straight + 4f / 3f * r);
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var (r, straight) = Measure(scale);
        return new CapsuleShape(r, straight);
    }

    internal override void Resize(RigidBodyShape shape, Vector3 scale)
    {
        var (r, straight) = Measure(scale);
        var capsule = (CapsuleShape)shape;
        capsule.Radius = r;
        capsule.Length = straight;
    }

    private (float radius, float straight) Measure(Vector3 scale)
    {
        float r = PhysicsMath.AtLeastTiny(_radius * MathF.Max(scale.X, scale.Z));
        return (r, MathF.Max(0, _height * scale.Y - 2 * r));
    }
}
