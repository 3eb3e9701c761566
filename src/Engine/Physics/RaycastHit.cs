using System.Numerics;

namespace Kestrin.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
[SceneVocabulary]
public readonly struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    /// <summary>The collider hit.</summary>
    public Collider collider { get; } = collider;

    /// <summary>The world point hit.</summary>
    public Vector3 point { get; } = point;

    /// <summary>The surface normal at the point.</summary>
    public Vector3 normal { get; } = normal;

    /// <summary>Distance from the ray's origin to the point.</summary>
    public float distance { get; } = distance;

    /// <summary>The transform of the collider hit.</summary>
    public Transform transform => collider.transform;

    /// <summary>The rigid body the collider belongs to, or null for a static collider.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <inheritdoc />
    public override string ToString() => $"{collider?.name} at {point} ({distance})";
}
