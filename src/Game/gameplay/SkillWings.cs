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
    private SceneObject? _stars;
    private SceneObject? _wings;

    /// <summary>The star effect of the last use.</summary>
    public ParticleSystem? starsClone => _starsClone;

    /// <summary>The wings on the character's back, while they last.</summary>
    public SceneObject? wings => _wings.IsAlive() && _wings!.activeSelf ? _wings : null;

    private Rigidbody? spine => player?.ragdoll?.spineRigidbody;

    /// <summary>Starts the stars and the wings, freezes the spine's height and runs the gauge for the duration.</summary>
    public override void SkillEffectOnUse()
    {
        if (player?.mainTransform is not { } body) return;
        // The stars and the wings stay on the figure, parked, once made: each glide shows them again.
        _starsClone = StarsOn(body);
        Effects.Play(_starsClone);
        _wings = Reuse(_wings, body) ?? wingsLook?.Instantiate(body);
        _wings?.SetActive(true);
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
        FoldWings();
        if (spine is { } s) s.constraints = RigidbodyConstraints.None;
    }

    private void FoldWings()
    {
        if (_wings.IsAlive()) _wings!.SetActive(false);
    }

    private ParticleSystem? StarsOn(Transform body)
    {
        var stars = Reuse(_stars, body);
        if (stars is not null && _starsClone is { } clone && LivenessExtensions.IsAlive(clone))
        {
            stars.transform.rotation = Quaternion.Identity;
            return clone;
        }
        stars?.Destroy();
        _stars = starsVFX?.Instantiate(body.position, Quaternion.Identity, body);
        return _stars?.GetComponentInChildren<ParticleSystem>();
    }

    // What an earlier glide left on this figure; one left on another (the figure was made again) goes.
    private static SceneObject? Reuse(SceneObject? made, Transform body)
    {
        if (!made.IsAlive()) return null;
        if (made!.transform.parent == body) return made;
        made.Destroy();
        return null;
    }
}
