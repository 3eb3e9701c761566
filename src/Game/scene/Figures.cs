using System.Collections.Immutable;
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin;

/// <summary>
/// Builds the rag-doll figures: a stick figure of capsules and a sphere head, twelve bones under
/// "_Skin", each pivoting at its joint with the bone above it and drawing its own shape, so
/// straightening the bones' local rotations puts the figure back together. The player's figure
/// is tagged "Player"; the enemy's is the same build tagged "Enemy", standing on a trigger volume.
/// </summary>
public static class Figures
{
    /// <summary>One bone: where its pivot sits on its parent (a bone before it), its shape below or above the pivot, its mass and joint limits.</summary>
    private sealed record Bone(
        string name, string? parent, Vector3 pivot, Vector3 centre, float radius, float height, float mass,
        float swing, float lowTwist, float highTwist)
    {
        /// <summary>A round bone (the head) is a sphere, the others capsules.</summary>
        public bool round => height <= 2 * radius;
    }

    /// <summary>Name of the hips bone, the root of the bones.</summary>
    public const string HIPS = "Hips";

    /// <summary>Name of the spine bone, which receives the throws.</summary>
    public const string SPINE = "Spine";

    /// <summary>Height of the figure from the soles to the top of the head.</summary>
    public const float HEIGHT = 1.8f;

    /// <summary>How far the soles are below the hips pivot.</summary>
    public const float HIPS_HEIGHT = 0.9f;

    private static readonly EffectLook Smoke = new(14, 0.7f, 2.5f, 0.45f, 2f,
        new Color(0.85f, 0.85f, 0.85f, 0.9f), new Color(0.85f, 0.85f, 0.85f, 0), duration: 0.3f);

    private static readonly EffectLook Impact = new(16, 0.35f, 4f, 0.25f, 0.2f,
        Color.white, new Color(1, 1, 1, 0), shape: new Vector3(0.4f, 1.2f, 0.4f), duration: 0.15f);

    // Masses add up to 8.8; the trunk is heavy so a throw on the spine carries the limbs along
    // instead of tearing at the joints.
    private static readonly ImmutableArray<Bone> Bones =
    [
        new(HIPS, null, Vector3.Zero, Vector3.Zero, 0.14f, 0.28f, 1.5f, 0, 0, 0),
        new(SPINE, HIPS, new(0, 0.1f, 0), new(0, 0.12f, 0), 0.11f, 0.34f, 1.25f, 30, -20, 20),
        new("Chest", SPINE, new(0, 0.25f, 0), new(0, 0.13f, 0), 0.13f, 0.36f, 1.5f, 25, -20, 20),
        new("Head", "Chest", new(0, 0.3f, 0), new(0, 0.14f, 0), 0.13f, 0.26f, 0.75f, 40, -45, 45),
        new("UpperArm.L", "Chest", new(-0.2f, 0.22f, 0), new(0, -0.15f, 0), 0.05f, 0.32f, 0.4f, 80, -60, 60),
        new("LowerArm.L", "UpperArm.L", new(0, -0.3f, 0), new(0, -0.14f, 0), 0.045f, 0.3f, 0.25f, 70, -10, 10),
        new("UpperArm.R", "Chest", new(0.2f, 0.22f, 0), new(0, -0.15f, 0), 0.05f, 0.32f, 0.4f, 80, -60, 60),
        new("LowerArm.R", "UpperArm.R", new(0, -0.3f, 0), new(0, -0.14f, 0), 0.045f, 0.3f, 0.25f, 70, -10, 10),
        new("UpperLeg.L", HIPS, new(-0.09f, -0.06f, 0), new(0, -0.21f, 0), 0.07f, 0.44f, 0.75f, 60, -20, 20),
        new("LowerLeg.L", "UpperLeg.L", new(0, -0.42f, 0), new(0, -0.21f, 0), 0.06f, 0.42f, 0.5f, 60, -5, 5),
        new("UpperLeg.R", HIPS, new(0.09f, -0.06f, 0), new(0, -0.21f, 0), 0.07f, 0.44f, 0.75f, 60, -20, 20),
        new("LowerLeg.R", "UpperLeg.R", new(0, -0.42f, 0), new(0, -0.21f, 0), 0.06f, 0.42f, 0.5f, 60, -5, 5),
    ];

    // Where each bone's parent stands in the list (-1 for the hips), worked out once.
    private static readonly ImmutableArray<int> ParentIndex = [.. Bones.Select(b => b.parent is null ? -1 : IndexOf(b.parent))];

    private static readonly int HipsIndex = IndexOf(HIPS), SpineIndex = IndexOf(SPINE);

    private static int IndexOf(string bone)
    {
        for (int i = 0; i < Bones.Length; i++)
            if (Bones[i].name == bone) return i;
        throw new InvalidOperationException($"no bone {bone}");
    }

    private static readonly float TotalMass = Bones.Sum(b => b.mass);

    /// <summary>How much heavier an enemy is than the player: it is thrown back with twenty times the hitter's speed.</summary>
    public const float ENEMY_MASS_SCALE = 3f;

    /// <summary>Number of bones of a figure.</summary>
    public static int BoneCount => Bones.Length;

    /// <summary>
    /// The player: a figure tagged "Player" with its upgrades, rag-doll switch (starting
    /// animated), the smoke puff and the trail on the spine. Its pivot is the hips.
    /// </summary>
    public static SceneObject Player(Color color)
    {
        var root = Figure("Player", "Player", new Material(color, "Player"), 1f, out var spine, out var hips);
        root.AddComponent<PlayerUpgrade>();
        var p = root.AddComponent<Player>();
        p.hipsTransform = hips;
        p.airDrag = Tuning.airDrag;
        p.centring = Tuning.centring;
        p.sideDamping = Tuning.sideDamping;
        foreach (var bone in root.GetComponentsInChildren<Collider>(includeInactive: true)) bone.friction = Tuning.figureFriction;

        AddEffect(spine.sceneObject, "Smoke", Smoke, park: false);
        var trailObject = new SceneObject("Trail");
        trailObject.transform.SetParent(spine.transform, false);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.time = 0.6f;
        trail.startWidth = 0.25f;
        return root;
    }

    /// <summary>An enemy: the same figure tagged "Enemy" in <paramref name="material"/> (shared by the enemies of a map), standing on a trigger volume, with its hit flash.</summary>
    public static SceneObject Enemy(Material material)
    {
        var root = Figure("Enemy", "Enemy", material, ENEMY_MASS_SCALE, out _, out _);
        root.AddComponent<EnemyBehaviour>();
        AddEffect(root, "Impact", Impact, park: true);
        return root;
    }

    private static SceneObject Figure(string name, string tag, Material material, float massScale, out Rigidbody spine, out Transform hips)
    {
        var root = new SceneObject(name) { tag = tag };
        var main = root.AddComponent<Rigidbody>();
        main.mass = TotalMass * massScale;
        // The standing figure is held by its animation, not by gravity.
        main.useGravity = false;
        var standing = root.AddComponent<BoxCollider>();
        standing.size = new Vector3(0.7f, HEIGHT, 0.5f);
        standing.center = new Vector3(0, HEIGHT / 2 - HIPS_HEIGHT, 0);
        standing.isTrigger = true;

        var skin = new SceneObject(EntityRagdoll.SKIN);
        skin.transform.SetParent(root.transform, false);
        var bodies = new Rigidbody[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            int parent = ParentIndex[i];
            bodies[i] = BuildBone(Bones[i], parent < 0 ? skin : bodies[parent].sceneObject, parent < 0 ? null : bodies[parent], tag, material, massScale);
        }

        var ragdoll = root.AddComponent<EntityRagdoll>();
        ragdoll.spineRigidbody = spine = bodies[SpineIndex];
        ragdoll.enableRagdollOnStart = false;
        hips = bodies[HipsIndex].transform;
        return root;
    }

    private static Rigidbody BuildBone(Bone bone, SceneObject parent, Rigidbody? parentBody, string tag, Material material, float massScale)
    {
        var obj = new SceneObject(bone.name) { tag = tag };
        obj.transform.SetParent(parent.transform, false);
        obj.transform.localPosition = bone.pivot;

        // The look first, so the figure's first renderer is the hips.
        bool round = bone.round;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = round ? MeshKind.Sphere : MeshKind.Capsule;
        renderer.center = bone.centre;
        renderer.size = round ? new Vector3(2 * bone.radius) : new Vector3(2 * bone.radius, bone.height / 2, 2 * bone.radius);
        renderer.material = material;

        var body = obj.AddComponent<Rigidbody>();
        body.mass = bone.mass * massScale;
        body.isKinematic = true;
        if (round)
        {
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.radius = bone.radius;
            sphere.center = bone.centre;
        }
        else
        {
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.radius = bone.radius;
            capsule.height = bone.height;
            capsule.center = bone.centre;
        }
        if (parentBody is null) return body;

        var joint = obj.AddComponent<CharacterJoint>();
        joint.connectedBody = parentBody;
        joint.anchor = Vector3.Zero;
        joint.axis = bone.centre.Y < 0 ? -Vector3.UnitY : Vector3.UnitY;
        joint.swingLimit = bone.swing;
        joint.lowTwistLimit = bone.lowTwist;
        joint.highTwistLimit = bone.highTwist;
        return body;
    }

    // The player's smoke stays awake: it is one effect, and other parts of the game play it directly.
    private static void AddEffect(SceneObject parent, string name, EffectLook look, bool park)
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(parent.transform, false);
        look.Apply(obj.AddComponent<ParticleSystem>());
        if (park) Effects.Park(obj);
    }
}
