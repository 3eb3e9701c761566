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
}
