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

    /// <summary>Explodes when the character enters it.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (other.sceneObject.CompareTag("Player")) Explode();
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
        player?.ThrowPlayer(explosionForce);
        Destroy(sceneObject);
    }
}
