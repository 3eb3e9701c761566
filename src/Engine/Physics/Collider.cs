using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrin.Engine.Physics;

/// <summary>
/// Base of every collider. A collider belongs to the <see cref="Rigidbody"/> on its own scene
/// object; without one it is static. It is in the physics world while it is enabled on an active
/// object. A trigger reports what enters it (<see cref="Component.OnTriggerEnter"/> on its own
/// object) instead of blocking it; switched to solid it stops reporting and collides.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = PhysicsWorld.Friction;

    /// <summary>True for a trigger volume, false for a solid collider.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Body?.world.Members.OnColliderRoleChanged(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            if (!PhysicsMath.IsFinite(value)) { runtime.Log.Error($"[Physics] {name}: centre {value} is not a finite vector; kept {_center}."); return; }
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Friction of the surface (0: none). A contact takes the rougher of its two surfaces; a
    /// scene object with several colliders takes the friction of its first.
    /// </summary>
    public float friction
    {
        get => _friction;
        set
        {
            if (!float.IsFinite(value) || value < 0) { runtime.Log.Error($"[Physics] {name}: friction {value} is not usable; kept {_friction}."); return; }
            _friction = value;
            Body?.ApplySurface();
        }
    }

    /// <summary>The live rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? attachedRigidbody => Body?.rigidbody;

    /// <summary>The layer of the collider's scene object.</summary>
    public int layer => sceneObject.layer;

    internal PhysicsBody? Body;
    internal RigidBodyShape? Shape;
    internal int Id;

    /// <summary>Builds the shape for the object's current scale, centred on the object's origin.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 scale);

    /// <summary>Sizes a shape that a collider of this kind built before for <paramref name="scale"/>, as <see cref="BuildShape"/> would.</summary>
    internal abstract void Resize(RigidBodyShape shape, Vector3 scale);

    /// <summary>The shape's volume at the object's current scale; it weighs the collider in the body's centre.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>The shape placed around a body origin at <paramref name="bodyOrigin"/> (object-local), a spare one of <paramref name="pool"/> when there is one.</summary>
    internal RigidBodyShape BuildPlacedShape(Vector3 scale, Vector3 bodyOrigin, ShapePool pool)
    {
        var size = PhysicsMath.Abs(scale);
        var offset = (_center - bodyOrigin) * scale;
        bool placed = offset.LengthSquared() >= 1e-12f;
        switch (pool.Take(GetType(), placed))
        {
            case TransformedShape spare:
                Resize(spare.OriginalShape, size);
                spare.Translation = (JVector)offset;
                return spare;
            case { } spare:
                Resize(spare, size);
                return spare;
        }
        var shape = BuildShape(size);
        return placed ? new TransformedShape(shape, (JVector)offset) : shape;
    }

    /// <summary>Rebuilds the shape after a size setting changed.</summary>
    protected void ShapeChanged() => Body?.world.Members.OnColliderShapeChanged(this);

    /// <summary>Sets a size that must be positive and finite, and rebuilds the shape; otherwise says what was kept.</summary>
    protected void SetSize(ref float field, float value, string what)
    {
        if (!float.IsFinite(value) || value <= 0) { RejectSize(what, value, field); return; }
        field = value;
        ShapeChanged();
    }

    /// <summary>Reports a size that cannot be used and says what was kept.</summary>
    protected void RejectSize(string what, object value, object kept) =>
        runtime.Log.Error($"[Physics] {name}: {what} {value} must be a positive finite number; kept {kept}.");

    /// <inheritdoc />
    public override void OnEnable() => runtime.Physics.Members.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => runtime.Physics.Members.Remove(this);

    /// <inheritdoc />
    public override void OnDestroy() => runtime.Physics.Members.Forget(sceneObject);
}
