namespace Kestrin.Engine.Rendering;

/// <summary>
/// The primitive shapes the renderer draws, each of unit size before the object's scale: a box of
/// side 1, a sphere of diameter 1, a capsule and a cylinder of diameter 1 and height 2 along Y,
/// and a plane of side 1 on XZ facing +Y.
/// </summary>
public enum MeshKind
{
    /// <summary>A cube of side 1.</summary>
    Box,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A capsule of diameter 1 and height 2 along Y.</summary>
    Capsule,
    /// <summary>A cylinder of diameter 1 and height 2 along Y.</summary>
    Cylinder,
    /// <summary>A square of side 1 on the XZ plane, facing +Y.</summary>
    Plane,
}
