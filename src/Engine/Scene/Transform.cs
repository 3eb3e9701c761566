using System.Numerics;

namespace Kestrin.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are
/// derived on demand and cached until something up the hierarchy moves.
/// </summary>
[SceneVocabulary]
public sealed class Transform
{
    private List<Transform>? _children;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    internal Transform(SceneObject owner) => sceneObject = owner;

    /// <summary>
    /// The object's body in the physics world, told when the world pose or scale may have changed
    /// since it was last read, so static colliders cost nothing until they move.
    /// </summary>
    internal Physics.PhysicsBody? Body;

    // The body the object had, kept while it is out of the world.
    internal Physics.PhysicsBody? SpareBody;

    /// <summary>The renderers on this object, told of every move so the view index can file them again.</summary>
    internal Rendering.Renderer? Renderers;

    /// <summary>The scene object this transform belongs to.</summary>
    public SceneObject sceneObject { get; }

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? parent { get; private set; }

    /// <summary>Number of direct children.</summary>
    public int childCount => _children?.Count ?? 0;

    /// <summary>Direct children in sibling order.</summary>
    public ListView<Transform> children => new(_children);

    internal List<Transform>? ChildList => _children;

    /// <summary>The direct child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>The topmost ancestor (this transform for a root).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch x, yaw y, roll z; applied z, then x, then y).</summary>
    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => localRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            if (parent is null) { localPosition = value; return; }
            Matrix4x4.Invert(parent.localToWorldMatrix, out var inverse);
            localPosition = Vector3.Transform(value, inverse);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 eulerAngles
    {
        get => MathUtil.ToEulerDegrees(rotation);
        set => rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>Approximate world scale (the product of the local scales up the hierarchy).</summary>
    public Vector3 lossyScale => parent is null ? _localScale : parent.lossyScale * _localScale;

    /// <summary>The local-to-world matrix.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>World direction of local +Z.</summary>
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    /// <summary>World direction of local +X.</summary>
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>World direction of local +Y.</summary>
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>A point from local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    /// <summary>A point from world space to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>A direction from local space to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    /// <summary>Turns the transform so its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathUtil.LookRotation(Vector3.Normalize(dir), worldUp ?? Vector3.UnitY);
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is kept;
    /// otherwise the local pose is kept. Attaching under an object in the scene brings this
    /// object into the scene (its creation hooks run if it is active).
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t is not null; t = t.parent)
            if (t == this) throw new InvalidOperationException("A transform cannot become its own descendant.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        bool wasActive = sceneObject.LiveInScene;
        parent?.RemoveChild(this);
        parent = newParent;
        if (newParent is not null) (newParent._children ??= new List<Transform>(2)).Add(this);
        MarkDirty();

        if (worldPositionStays)
        {
            rotation = worldRot;
            position = worldPos;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
        }

        sceneObject.OnParentChanged(wasActive);
    }

    /// <summary>The first direct child named <paramref name="name"/>, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in children)
            if (c.sceneObject.name == name) return c;
        return null;
    }

    /// <summary>Sets local position, rotation and scale back to identity.</summary>
    public void ResetLocal()
    {
        _localPosition = Vector3.Zero;
        _localRotation = Quaternion.Identity;
        _localScale = Vector3.One;
        MarkDirty();
    }

    internal void DetachFromParentSilently()
    {
        parent?.RemoveChild(this);
        parent = null;
        MarkDirty();
    }

    // A pool hands out the spare it shelved last, the last child of its shelf, and a strip gives
    // back its first and last tiles: the last child is looked at before the list is searched,
    // which from the front went through every spare on the shelf.
    private void RemoveChild(Transform child)
    {
        var list = _children!;
        int last = list.Count - 1;
        if (last >= 0 && list[last] == child) list.RemoveAt(last);
        else list.Remove(child);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        // A dirty transform's descendants are dirty already: a child refreshes its parent first.
        if (_dirty) return;
        _dirty = true;
        Body?.OnMoved();
        for (var r = Renderers; r is not null; r = r.NextOnTransform) r.TransformMoved();
        if (_children is null) return;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(parent.rotation * _localRotation);
        }
        _dirty = false;
    }
}
