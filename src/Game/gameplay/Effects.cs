using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin;

/// <summary>
/// The strip's effects wait on inactive objects until they are played: thousands of idle effects
/// along the strip then cost nothing per frame. Every one-shot effect is played through here, so
/// it is heard too.
/// </summary>
public static class Effects
{
    /// <summary>Deactivates an effect's object until it is played.</summary>
    public static void Park(SceneObject effect) => effect.SetActive(false);

    /// <summary>Wakes the effect's object, starts a cycle, and plays the sound the designer gave the effect, where it is.</summary>
    public static void Play(ParticleSystem? effect)
    {
        if (effect is null) return;
        effect.sceneObject.SetActive(true);
        effect.Play();
        if (SoundCues.ForEffect(effect.name) is { } cue) effect.runtime.Get<GameAudio>().Play(cue, effect.transform);
    }

    /// <summary>
    /// Brings an effect handed elsewhere when it played (to the map, to the character) back under
    /// <paramref name="owner"/>, where it was made, stopped and parked; null when it is gone.
    /// </summary>
    public static ParticleSystem? Reclaim(ParticleSystem? effect, Transform owner)
    {
        if (effect is null || effect.isDestroyed || effect.sceneObject.isDestroyed) return null;
        var t = effect.transform;
        if (t.parent != owner) t.SetParent(owner, false);
        t.localPosition = System.Numerics.Vector3.Zero;
        t.localRotation = System.Numerics.Quaternion.Identity;
        t.localScale = System.Numerics.Vector3.One;
        effect.Stop(clear: true);
        Park(effect.sceneObject);
        return effect;
    }
}
