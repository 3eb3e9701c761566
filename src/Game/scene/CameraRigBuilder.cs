using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Cameras;

namespace Kestrin;

/// <summary>The real camera with its brain, and the three framings: behind the cannon, following the flight, the upgrade close-up.</summary>
public static class CameraRigBuilder
{
    /// <summary>Where the aiming view stands and what it looks at.</summary>
    public static readonly Vector3 cannonViewPosition = new(-3.6f, 4.6f, -10.5f);
    /// <summary>What the aiming view looks at.</summary>
    public static readonly Vector3 cannonViewTarget = new(0.5f, -1.6f, 4f);
    /// <summary>Where the upgrade close-up stands.</summary>
    public static readonly Vector3 upgradeViewPosition = new(-11.5f, 4.8f, 13.5f);
    /// <summary>What the upgrade close-up looks at.</summary>
    public static readonly Vector3 upgradeViewTarget = new(0, -0.9f, 0.5f);
    /// <summary>The flight view's fixed angle: looking down and across the strip.</summary>
    public static readonly Vector3 flightViewEuler = new(42, 18, 0);

    /// <summary>Farthest the view blends between two framings; beyond it the view cuts.</summary>
    public const float maxBlendDistance = 60f;

    /// <summary>Builds the rig (a detached root); the flight camera follows <paramref name="flyer"/>.</summary>
    public static Cam Build(Transform? flyer)
    {
        var root = new SceneObject("Cam");
        var real = Child(root, "KSCamera");
        var camera = real.AddComponent<Camera>();
        real.AddComponent<Kestrin.Engine.Audio.AudioListener>();
        camera.fieldOfView = 55;
        camera.farClipPlane = 400;
        var brain = real.AddComponent<CameraBrain>();
        brain.defaultBlendTime = 0.5f;
        // Back home from a long flight the view cuts: a blend would sweep up the strip under its steps.
        brain.maxBlendDistance = maxBlendDistance;

        var vcamCannon = Child(root, "VcamCannon").AddComponent<VirtualCamera>();
        vcamCannon.transform.position = cannonViewPosition;
        vcamCannon.transform.LookAt(cannonViewTarget);
        vcamCannon.fieldOfView = 55;

        var vcamCannonball = Child(root, "VcamCannonball").AddComponent<VirtualCamera>();
        vcamCannonball.transform.eulerAngles = flightViewEuler;
        vcamCannonball.follow = flyer;
        vcamCannonball.cameraDistance = 7.5f;
        vcamCannonball.followOffset = new Vector3(0, 0.8f, 0);
        vcamCannonball.damping = 0.03f;
        vcamCannonball.fieldOfView = 62;

        var vcamUpgrade = Child(root, "VcamUpgrade").AddComponent<VirtualCamera>();
        vcamUpgrade.transform.position = upgradeViewPosition;
        vcamUpgrade.transform.LookAt(upgradeViewTarget);
        vcamUpgrade.fieldOfView = 50;

        var cam = root.AddComponent<Cam>();
        root.AddComponent<FlightShake>();
        cam.ksCamera = camera;
        cam.vcamCannon = vcamCannon;
        cam.vcamCannonball = vcamCannonball;
        cam.vcamUpgrade = vcamUpgrade;
        vcamCannon.priority = Tuning.vcamCannonPriority;
        vcamCannonball.priority = 5;
        vcamUpgrade.priority = 30;
        return cam;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(parent.transform, false);
        return obj;
    }
}
