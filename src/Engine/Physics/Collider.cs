namespace Kestrin.Engine.Physics;

/// <summary>
/// Base of every collider. A trigger reports what enters it instead of blocking it.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>True for a trigger volume, false for a solid collider.</summary>
    public virtual bool isTrigger { get; set; }
}
