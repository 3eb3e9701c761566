using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin;

/// <summary>Holds the character at its height for the skill's duration, trailing stars.</summary>
public class SkillWings : SkillBase
{
    /// <summary>Stars that travel with the character while the wings last.</summary>
    public ObjectTemplate? starsVFX;

    private ParticleSystem? _starsClone;

    /// <summary>The star effect of the last use.</summary>
    public ParticleSystem? starsClone => _starsClone;

    private Rigidbody? spine => player?.ragdoll?.spineRigidbody;

    /// <summary>Starts the stars, freezes the spine's height and runs the gauge for the duration.</summary>
    public override void SkillEffectOnUse()
    {
        if (player?.mainTransform is not { } body) return;
        _starsClone = starsVFX?.Instantiate(body.position, Quaternion.Identity, body).GetComponentInChildren<ParticleSystem>();
        Effects.Play(_starsClone);
        // Only the spine is held: the other bones hang from it, so the figure glides.
        if (spine is { } s) s.constraints = RigidbodyConstraints.FreezePositionY;
        skillButton?.StartSlider(skillDuration, SkillEffectOnStop);
    }

    /// <summary>Stops the stars, frees the spine and closes the skill panel.</summary>
    public override void SkillEffectOnStop()
    {
        _starsClone?.Stop();
        if (spine is { } s) s.constraints = RigidbodyConstraints.None;
        CloseSkillPanel();
    }
}
