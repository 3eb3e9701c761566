using System.Numerics;

namespace Kestrin.Engine.Physics;

/// <summary>Queries on the physics world of the runtime this thread is running.</summary>
public static class Physics
{
    /// <summary>The current runtime's physics world.</summary>
    public static PhysicsWorld World =>
        (Runtime.Current ?? throw new InvalidOperationException("No runtime is current.")).Physics;

    /// <summary>Casts a ray against the solid colliders on the layers of <paramref name="layerMask"/> (see <see cref="PhysicsWorld.Raycast"/>).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);
}
