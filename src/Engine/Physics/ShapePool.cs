using Jitter2.Collision.Shapes;

namespace Kestrin.Engine.Physics;

/// <summary>
/// Shapes that colliders have let go of (left the world, were reshaped), kept by the kind of
/// collider that made them and by whether they were placed off the body's origin, to be sized
/// again for the next collider of that kind: a strip laid run after run builds no new shapes.
/// </summary>
internal sealed class ShapePool
{
    private readonly Dictionary<(Type collider, bool placed), Stack<RigidBodyShape>> _spare = new();

    /// <summary>A spare shape made by a collider of type <paramref name="collider"/>, placed or not, or null.</summary>
    public RigidBodyShape? Take(Type collider, bool placed) =>
        _spare.TryGetValue((collider, placed), out var stack) && stack.Count > 0 ? stack.Pop() : null;

    /// <summary>Keeps a shape that no body holds any more.</summary>
    public void Return(Type collider, RigidBodyShape shape)
    {
        var key = (collider, shape is TransformedShape);
        if (!_spare.TryGetValue(key, out var stack)) _spare[key] = stack = new Stack<RigidBodyShape>();
        stack.Push(shape);
    }
}
