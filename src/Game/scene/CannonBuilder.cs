using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Rendering;

namespace Kestrin;

/// <summary>
/// The cannon: a barrel on a wheeled carriage at the origin, with the stick figure peeking out
/// of the muzzle and the three effects. Only the barrel (the cannon's own object) swings.
/// </summary>
public static class CannonBuilder
{
    private static readonly Color BarrelColor = new(0.20f, 0.24f, 0.40f);
    private static readonly Color BandColor = new(1f, 0.78f, 0.22f);
    private static readonly Color WoodColor = new(0.66f, 0.40f, 0.22f);
    private static readonly Color WheelColor = new(0.36f, 0.22f, 0.14f);

    /// <summary>How far the muzzle is from the pivot along the barrel.</summary>
    public const float muzzle = 2.2f;

    /// <summary>Builds the carriage and the cannon (detached roots, added to the scene by the caller).</summary>
    public static Cannon Build(out SceneObject carriage)
    {
        carriage = Carriage();
        var barrel = new SceneObject("Cannon");
        barrel.transform.position = Tuning.cannonPosition;
        var cannon = barrel.AddComponent<Cannon>();
        cannon.maxCharge = Tuning.maxCharge;
        cannon.chargeSpeed = Tuning.chargeSpeed;

        // The barrel's look lies along +z, its back end behind the pivot.
        var body = Mesh(barrel.transform, "Barrel", MeshKind.Cylinder, BarrelColor, new Vector3(0, 0, 0.6f), new Vector3(1.25f, 1.6f, 1.25f), new Vector3(90, 0, 0));
        Mesh(barrel.transform, "Breech", MeshKind.Sphere, BarrelColor, new Vector3(0, 0, -1.0f), new Vector3(1.25f), Vector3.Zero);
        Mesh(barrel.transform, "Muzzle", MeshKind.Cylinder, BandColor, new Vector3(0, 0, muzzle - 0.1f), new Vector3(1.5f, 0.16f, 1.5f), new Vector3(90, 0, 0));
        Mesh(barrel.transform, "Band", MeshKind.Cylinder, BandColor, new Vector3(0, 0, 0.2f), new Vector3(1.34f, 0.1f, 1.34f), new Vector3(90, 0, 0));
        _ = body;

        cannon.stickmanAnimator = StickFigure(barrel.transform);
        var figure = barrel.AddComponent<CannonFigure>();
        figure.figure = cannon.stickmanAnimator.sceneObject;
        figure.wavingArm = figure.figure.GetChildObjectByNameRec("ArmL")?.transform;
        barrel.AddComponent<CannonSounds>();
        var fade = barrel.AddComponent<CannonFade>();
        fade.parts.Add(barrel);
        fade.parts.Add(carriage);

        var muzzleUp = MathUtil.FromEulerDegrees(new Vector3(90, 0, 0));
        cannon.smokeVFX = SceneEffects.Smoke(barrel.transform, new Vector3(0, 0, muzzle + 0.2f));
        cannon.smokeVFX.transform.localRotation = muzzleUp;
        cannon.explosionVFX = SceneEffects.Explosion(barrel.transform, new Vector3(0, 0, 0.8f));
        cannon.levelUpVFX = SceneEffects.LevelUp(barrel.transform, new Vector3(0, 0.4f, 0.4f));
        cannon.levelUpVFX.spread = 70;
        return cannon;
    }

    private static SceneObject Carriage()
    {
        var root = new SceneObject("Carriage");
        root.transform.position = Tuning.cannonPosition;
        Mesh(root.transform, "Bed", MeshKind.Box, WoodColor, new Vector3(0, -0.75f, -0.2f), new Vector3(1.3f, 0.5f, 2.4f), Vector3.Zero);
        Mesh(root.transform, "CheekL", MeshKind.Box, WoodColor, new Vector3(-0.72f, -0.25f, 0), new Vector3(0.2f, 0.9f, 1.3f), Vector3.Zero);
        Mesh(root.transform, "CheekR", MeshKind.Box, WoodColor, new Vector3(0.72f, -0.25f, 0), new Vector3(0.2f, 0.9f, 1.3f), Vector3.Zero);
        foreach (float side in new[] { -1f, 1f })
        {
            Mesh(root.transform, "Wheel", MeshKind.Cylinder, WheelColor, new Vector3(side * 0.95f, -0.85f, 0.45f), new Vector3(1.2f, 0.12f, 1.2f), new Vector3(0, 0, 90));
            Mesh(root.transform, "Hub", MeshKind.Cylinder, BandColor, new Vector3(side * 1.02f, -0.85f, 0.45f), new Vector3(0.36f, 0.08f, 0.36f), new Vector3(0, 0, 90));
            Mesh(root.transform, "WheelBack", MeshKind.Cylinder, WheelColor, new Vector3(side * 0.95f, -0.95f, -1.05f), new Vector3(0.8f, 0.12f, 0.8f), new Vector3(0, 0, 90));
        }
        return root;
    }

    /// <summary>
    /// The figure in the barrel, its "up" along the barrel. "StandUp" pushes it out of the muzzle
    /// with its arms raised; "Crouch" pulls it in until only the head shows.
    /// </summary>
    private static Animator StickFigure(Transform barrel)
    {
        var root = new SceneObject("Stickman");
        root.transform.SetParent(barrel, false);
        root.transform.localRotation = MathUtil.FromEulerDegrees(new Vector3(90, 0, 0));
        var skin = new Color(1f, 0.86f, 0.72f);
        var shirt = new Color(1f, 0.36f, 0.32f);

        var body = Bone(root.transform, "Body", Vector3.Zero);
        Mesh(body, "Torso", MeshKind.Capsule, shirt, new Vector3(0, -0.25f, 0), new Vector3(0.46f, 0.42f, 0.46f), Vector3.Zero);
        Mesh(body, "Head", MeshKind.Sphere, skin, new Vector3(0, 0.45f, 0), new Vector3(0.5f), Vector3.Zero);
        Mesh(body, "Helmet", MeshKind.Sphere, new Color(0.25f, 0.55f, 1f), new Vector3(0, 0.56f, 0), new Vector3(0.54f, 0.36f, 0.54f), Vector3.Zero);
        foreach (var (name, side) in new[] { ("ArmL", -1f), ("ArmR", 1f) })
        {
            var arm = Bone(body, name, new Vector3(side * 0.26f, 0.02f, 0));
            Mesh(arm, "Limb", MeshKind.Capsule, shirt, new Vector3(0, -0.32f, 0), new Vector3(0.16f, 0.3f, 0.16f), Vector3.Zero);
            Mesh(arm, "Hand", MeshKind.Sphere, skin, new Vector3(0, -0.66f, 0), new Vector3(0.2f), Vector3.Zero);
        }

        // Crouched, only the helmet shows in the muzzle; stood up, head and shoulders are out,
        // one arm raised in a wave.
        var crouch = new AnimationPose()
            .Place("Body", new Vector3(0, muzzle - 0.7f, 0))
            .Rotate("ArmL", new Vector3(0, 0, -8))
            .Rotate("ArmR", new Vector3(0, 0, 8));
        var standUp = new AnimationPose()
            .Place("Body", new Vector3(0, muzzle - 0.05f, 0))
            .Rotate("ArmL", new Vector3(0, 0, -20))
            .Rotate("ArmR", new Vector3(0, 0, 165));
        var controller = new AnimatorController("StandUp", standUp)
            .AddState("Crouch", crouch)
            .AddTransition("Crouch", "Crouch", 0.18f)
            .AddTransition("StandUp", "StandUp", 0.22f);
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    private static Transform Bone(Transform parent, string name, Vector3 localPosition)
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(parent, false);
        obj.transform.localPosition = localPosition;
        return obj.transform;
    }

    /// <summary>A primitive with its own material under <paramref name="parent"/>.</summary>
    public static MeshRenderer Mesh(Transform parent, string name, MeshKind kind, Color color, Vector3 localPosition, Vector3 localScale, Vector3 euler)
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(parent, false);
        obj.transform.localPosition = localPosition;
        obj.transform.localScale = localScale;
        obj.transform.localEulerAngles = euler;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = kind;
        renderer.material = new Material(color, name);
        return renderer;
    }
}
