using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin;

/// <summary>Throws the character again with the force of the cannon shot.</summary>
public class SkillDoubleJump : SkillBase
{
    /// <summary>Puff left where the jump starts.</summary>
    public ObjectTemplate? poofVFX;

    private ParticleSystem? _poof;

    /// <summary>The puff of the last jump, for tests.</summary>
    public ParticleSystem? poof => _poof;

    /// <summary>Puffs, then throws the player again with the last cannon force; the jump is used up.</summary>
    public override void SkillEffectOnUse()
    {
        if (player is not { } p) return;
        var at = p.mainTransform?.position ?? p.transform.position;
        // One puff, beside the map (which is made again every run): made at the first jump, moved to each later one.
        var beside = game?.transform;
        if (_poof is { } poof && LivenessExtensions.IsAlive(poof) && poof.transform.parent == beside) poof.transform.position = at;
        else _poof = poofVFX?.Instantiate(at, Quaternion.Identity, beside).GetComponent<ParticleSystem>();
        Effects.Play(_poof);
        p.smokeVFX?.Play();
        p.ThrowPlayer(p.lastForce);
        CloseSkillPanel();
    }

    /// <summary>The flight is over: a puff still showing goes with it, as the map it flew over does.</summary>
    public override void CancelEffect() => _poof?.Stop(clear: true);
}
