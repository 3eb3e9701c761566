using System.Numerics;
using Kestrin.Engine.Physics;

namespace Kestrin.Engine.Tests.Physics;

/// <summary>A test world with helpers that build bodies in a line or two.</summary>
internal sealed class PhysicsScene : TestWorld
{
    public PhysicsWorld World => Runtime.Physics;

    /// <summary>A static box whose top face lies at <paramref name="topY"/>.</summary>
    public BoxCollider Ground(float topY = 0, float width = 20, float length = 20, int layer = LayerMask.Ground)
    {
        var obj = SceneObject.Create("ground");
        obj.layer = layer;
        obj.transform.position = new Vector3(0, topY - 0.5f, 0);
        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector3(width, 1, length);
        return box;
    }

    /// <summary>A dynamic sphere of radius 0.25.</summary>
    public Rigidbody Ball(Vector3 position, string name = "ball", float mass = 1, bool gravity = true)
    {
        var obj = SceneObject.Create(name);
        obj.transform.position = position;
        var body = obj.AddComponent<Rigidbody>();
        body.mass = mass;
        body.useGravity = gravity;
        obj.AddComponent<SphereCollider>().radius = 0.25f;
        return body;
    }

    /// <summary>A static trigger box with a recorder of what enters it.</summary>
    public EntryRecorder Trigger(Vector3 position, Vector3 size, string name = "trigger")
    {
        var obj = SceneObject.Create(name);
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return obj.AddComponent<EntryRecorder>();
    }
}

/// <summary>Records the trigger and collision entries told to its object, and can act on them.</summary>
internal sealed class EntryRecorder : Component
{
    public readonly List<string> Triggers = new();
    public readonly List<string> Collisions = new();
    public Action<EntryRecorder, Collider>? OnTrigger;

    public override void OnTriggerEnter(Collider other)
    {
        Triggers.Add(other.name);
        OnTrigger?.Invoke(this, other);
    }

    public override void OnCollisionEnter(Collider other) => Collisions.Add(other.name);
}
