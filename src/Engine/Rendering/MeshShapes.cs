using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>Local extents of the primitive shapes.</summary>
public static class MeshShapes
{
    /// <summary>Half the size of the shape along each local axis.</summary>
    public static Vector3 HalfExtents(MeshKind kind) => kind switch
    {
        MeshKind.Capsule or MeshKind.Cylinder => new Vector3(0.5f, 1f, 0.5f),
        MeshKind.Plane => new Vector3(0.5f, 0f, 0.5f),
        _ => new Vector3(0.5f),
    };
}
