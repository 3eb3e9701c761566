using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin;

/// <summary>
/// The strip's effects wait on inactive objects until they are played: thousands of idle effects
/// along the strip then cost nothing per frame.
/// </summary>
public static class Effects
{
    /// <summary>Deactivates an effect's object until it is played.</summary>
    public static void Park(SceneObject effect) => effect.SetActive(false);

    /// <summary>Wakes the effect's object and starts a cycle.</summary>
    public static void Play(ParticleSystem? effect)
    {
        if (effect is null) return;
        effect.sceneObject.SetActive(true);
        effect.Play();
    }
}
