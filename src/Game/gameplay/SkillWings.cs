using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Tweens;

namespace Kestrin;

/// <summary>Holds the character at its height for the skill's duration, trailing stars, with wings on its back.</summary>
public class SkillWings : SkillBase
{
    /// <summary>Stars that travel with the character while the wings last.</summary>
    public ObjectTemplate? starsVFX;

    /// <summary>The wings shown on the character's back while they last (the designer's; may be absent).</summary>
    public ObjectTemplate? wingsLook;

    private ParticleSystem? _starsClone;
    private SceneObject? _wings;

    /// <summary>The star effect of the last use.</summary>
    public ParticleSystem? starsClone => _starsClone;

    /// <summary>The wings on the character's back, while they last.</summary>
    public SceneObject? wings => _wings.IsAlive() ? _wings : null;

    private Rigidbody? spine => player?.ragdoll?.spineRigidbody;

    /// <summary>Starts the stars and the wings, freezes the spine's height and runs the gauge for the duration.</summary>
    public override void SkillEffectOnUse()
    {
        if (player?.mainTransform is not { } body) return;
        _starsClone = starsVFX?.Instantiate(body.position, Quaternion.Identity, body).GetComponentInChildren<ParticleSystem>();
        Effects.Play(_starsClone);
        RemoveWings();
        _wings = wingsLook?.Instantiate(body);
        // Only the spine is held: the other bones hang from it, so the figure glides.
        if (spine is { } s) s.constraints = RigidbodyConstraints.FreezePositionY;
        skillButton?.StartSlider(skillDuration, SkillEffectOnStop);
    }

    /// <summary>Stops the stars, folds the wings, frees the spine and closes the skill panel.</summary>
    public override void SkillEffectOnStop()
    {
        EndGlide();
        CloseSkillPanel();
    }

    /// <summary>
    /// The run ended while the wings still held: the gauge stops where it is without ending
    /// (its end would otherwise close the next run's skill panel), and the figure is freed at once.
    /// </summary>
    public override void CancelEffect()
    {
        if (skillButton?.slider is { } gauge) TweenManager.Kill(gauge);
        EndGlide();
    }

    private void EndGlide()
    {
        _starsClone?.Stop();
        RemoveWings();
        if (spine is { } s) s.constraints = RigidbodyConstraints.None;
    }

    private void RemoveWings()
    {
        if (_wings.IsAlive()) _wings!.Destroy();
        _wings = null;
    }
}
