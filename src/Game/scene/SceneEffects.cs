using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin;

/// <summary>The particle effects of the scene, each built on a fresh object under a parent.</summary>
public static class SceneEffects
{
    /// <summary>Grey puffs from the muzzle while charging (played and stopped by the cannon).</summary>
    public static ParticleSystem Smoke(Transform parent, Vector3 localPosition)
    {
        var fx = Make(parent, "SmokeVFX", localPosition);
        fx.loop = true;
        fx.duration = 1f;
        fx.emissionRate = 34;
        fx.startLifetime = 0.9f;
        fx.startSpeed = 1.6f;
        fx.startSize = 0.45f;
        fx.endSizeFactor = 2.6f;
        fx.spread = 30;
        fx.gravity = -0.8f;
        fx.startColor = new Color(0.92f, 0.92f, 0.95f, 0.8f);
        fx.endColor = new Color(0.75f, 0.75f, 0.8f, 0);
        fx.material = new Material(Color.white, "Smoke");
        return fx;
    }

    /// <summary>A golden burst when an upgrade is bought.</summary>
    public static ParticleSystem LevelUp(Transform parent, Vector3 localPosition) =>
        Burst(parent, "LevelUpVFX", localPosition, new EffectLook(46, 0.9f, 7f, 0.26f, 0.2f, new Color(1f, 0.86f, 0.25f), new Color(1f, 0.6f, 0.1f, 0), gravity: 7, mesh: MeshKind.Box, duration: 0.9f));

    /// <summary>Fire and soot when the cannon explodes.</summary>
    public static ParticleSystem Explosion(Transform parent, Vector3 localPosition) =>
        Burst(parent, "ExplosionVFX", localPosition, new EffectLook(90, 0.8f, 10f, 0.7f, 1.6f, new Color(1f, 0.62f, 0.15f), new Color(0.25f, 0.2f, 0.2f, 0), gravity: 2, duration: 0.8f));

    /// <summary>The double jump's puff, a template copied where the jump starts and played there.</summary>
    public static ObjectTemplate PoofTemplate() => new("PoofVFX", () =>
    {
        var obj = new SceneObject("PoofVFX");
        var fx = obj.AddComponent<ParticleSystem>();
        Configure(fx, new EffectLook(34, 0.55f, 5f, 0.55f, 1.8f, new Color(1, 1, 1, 0.95f), new Color(0.8f, 0.9f, 1f, 0), duration: 0.55f));
        return obj;
    });

    /// <summary>The wings' stars, a template copied onto the flying character and played there.</summary>
    public static ObjectTemplate StarsTemplate() => new("StarsVFX", () =>
    {
        var obj = new SceneObject("StarsVFX");
        var fx = obj.AddComponent<ParticleSystem>();
        fx.loop = true;
        fx.emissionRate = 40;
        fx.startLifetime = 0.7f;
        fx.startSpeed = 1.2f;
        fx.startSize = 0.22f;
        fx.endSizeFactor = 0.1f;
        fx.shapeScale = new Vector3(1.4f, 0.3f, 0.6f);
        fx.startColor = new Color(1f, 0.95f, 0.45f);
        fx.endColor = new Color(1f, 0.7f, 1f, 0);
        fx.particleMesh = MeshKind.Box;
        fx.material = new Material(Color.white, "Stars") { unlit = true };
        return obj;
    });

    /// <summary>A one-shot burst with <paramref name="look"/> on a new object under <paramref name="parent"/>.</summary>
    public static ParticleSystem Burst(Transform parent, string name, Vector3 localPosition, EffectLook look)
    {
        var fx = Make(parent, name, localPosition);
        Configure(fx, look);
        return fx;
    }

    private static void Configure(ParticleSystem fx, EffectLook look)
    {
        look.Apply(fx);
        fx.loop = false;
        fx.maxParticles = Math.Max(64, look.burst * 2);
        fx.material = new Material(Color.white, "Burst") { unlit = true };
    }

    private static ParticleSystem Make(Transform parent, string name, Vector3 localPosition)
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(parent, false);
        obj.transform.localPosition = localPosition;
        return obj.AddComponent<ParticleSystem>();
    }
}
