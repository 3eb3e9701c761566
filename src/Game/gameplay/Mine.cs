using System.Numerics;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin;

/// <summary>A mine on the strip: it explodes under the character and throws it again.</summary>
public class Mine : KSBehaviour
{
    /// <summary>The throw given to the character, on world axes (the cannon power multiplies it).</summary>
    public Vector3 explosionForce;

    /// <summary>The blast.</summary>
    public ParticleSystem? explosionVFX;

    /// <summary>
    /// The strongest cannon power the blast grows with (0: no limit). The throw is multiplied by
    /// the cannon power like every throw, so with a fully upgraded cannon a mine would hurl the
    /// figure a thousand units up and every mine it lands on would start a new minute-long
    /// flight; past this power the blast stays as it is at this power.
    /// </summary>
    public float maxBlastPower;

    /// <summary>Explodes when the character enters it.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (other.sceneObject.CompareTag("Player")) Explode();
    }

    /// <summary>What the blast is scaled by so that, times the cannon power, it never exceeds its force times <see cref="maxBlastPower"/>.</summary>
    public float BlastScale()
    {
        float power = player?.playerUpgrade?.cannonPower ?? 0;
        return maxBlastPower <= 0 || power <= maxBlastPower ? 1f : maxBlastPower / power;
    }

    /// <summary>Leaves the blast on the map, puffs the character's smoke, throws the character and removes the mine.</summary>
    public void Explode()
    {
        if (explosionVFX is not null)
        {
            explosionVFX.transform.SetParent(game?.map?.transform, true);
            Effects.Play(explosionVFX);
        }
        player?.smokeVFX?.Play();
        runtime.Get<Hits>().Report(transform.position, 0, Hits.HARDEST);
        player?.ThrowPlayer(explosionForce * BlastScale());
        sceneObject.Discard();
    }

    /// <summary>Back in its pool: the blast comes back from the map.</summary>
    public override void OnReturnToPool() => explosionVFX = Effects.Reclaim(explosionVFX, transform);
}
