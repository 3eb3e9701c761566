using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// The six planes of a camera's view volume, for skipping objects that cannot be seen. Built
/// from a row-vector view-projection matrix (System.Numerics convention: clip = v × M).
/// </summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>The view volume of <paramref name="viewProjection"/>.</summary>
    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // Plane extraction: each plane is the last column plus or minus another column.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Make(c4 + c1);
        _right = Make(c4 - c1);
        _bottom = Make(c4 + c2);
        _top = Make(c4 - c2);
        // Depth runs 0..1 in the System.Numerics projection.
        _near = Make(c3);
        _far = Make(c4 - c3);
    }

    /// <summary>True unless the box lies wholly outside one of the planes.</summary>
    public bool Intersects(in Bounds b) =>
        Inside(_left, b) && Inside(_right, b) && Inside(_bottom, b) && Inside(_top, b) && Inside(_near, b) && Inside(_far, b);

    private static bool Inside(in Plane p, in Bounds b)
    {
        // The box corner furthest along the plane's normal decides.
        var n = p.Normal;
        float reach = MathF.Abs(n.X) * b.extents.X + MathF.Abs(n.Y) * b.extents.Y + MathF.Abs(n.Z) * b.extents.Z;
        return Vector3.Dot(n, b.center) + p.D + reach >= 0;
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
