using System.Numerics;

namespace Kestrin;

/// <summary>Flattening and single-component setters for vectors.</summary>
public static class KsVectorExtensions
{
    /// <summary>(x, y) laid on the ground plane as (x, 0, y).</summary>
    public static Vector3 ToFlatVector3XZ(this Vector2 vector) => new(vector.X, 0f, vector.Y);

    /// <summary>(x, y, z) seen from above as (x, z).</summary>
    public static Vector2 ToFlatVector2(this Vector3 vector) => new(vector.X, vector.Z);

    /// <summary>(x, y, z) dropped onto the ground plane as (x, 0, z).</summary>
    public static Vector3 ToFlattened(this Vector3 vector) => vector with { Y = 0f };

    /// <summary>A copy with x replaced.</summary>
    public static Vector3 SetX(this Vector3 vector, float value) => vector with { X = value };

    /// <summary>A copy with y replaced.</summary>
    public static Vector3 SetY(this Vector3 vector, float value) => vector with { Y = value };

    /// <summary>A copy with z replaced.</summary>
    public static Vector3 SetZ(this Vector3 vector, float value) => vector with { Z = value };

    /// <summary>A copy with x replaced.</summary>
    public static Vector2 SetX(this Vector2 vector, float value) => vector with { X = value };

    /// <summary>A copy with y replaced.</summary>
    public static Vector2 SetY(this Vector2 vector, float value) => vector with { Y = value };
}
