using System.Numerics;

namespace Kestrin.Engine.Physics;

/// <summary>Small vector checks shared by the physics layer.</summary>
internal static class PhysicsMath
{
    /// <summary>Smallest size a shape may have; the physics engine rejects zero.</summary>
    public const float Tiny = 1e-4f;

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    public static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    public static float AtLeastTiny(float value) => MathF.Max(Tiny, value);

    public static Vector3 AtLeastTiny(Vector3 v) => new(AtLeastTiny(v.X), AtLeastTiny(v.Y), AtLeastTiny(v.Z));
}
