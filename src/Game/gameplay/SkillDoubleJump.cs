using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin;

/// <summary>Throws the character again with the force of the cannon shot.</summary>
public class SkillDoubleJump : SkillBase
{
    /// <summary>Puff left where the jump starts.</summary>
    public ObjectTemplate? poofVFX;

    /// <summary>Puffs, then throws the player again with the last cannon force; the jump is used up.</summary>
    public override void SkillEffectOnUse()
    {
        if (player is not { } p) return;
        var at = p.mainTransform?.position ?? p.transform.position;
        var map = game?.map;
        Effects.Play(poofVFX?.Instantiate(at, Quaternion.Identity, map?.transform).GetComponent<ParticleSystem>());
        p.smokeVFX?.Play();
        p.ThrowPlayer(p.lastForce);
        CloseSkillPanel();
    }
}
