using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin;

/// <summary>A pickup on the strip, collected when the character reaches it.</summary>
public class PickableBase : KSBehaviour
{
    /// <summary>The flash, handed to the character so it plays along with it.</summary>
    public ParticleSystem? pickUpVFX;

    /// <summary>Picks up when the character enters it.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (other.sceneObject.CompareTag("Player")) OnPickUpAction();
    }

    /// <summary>Hands the flash to the character, plays it and removes the pickup.</summary>
    public virtual void OnPickUpAction()
    {
        if (pickUpVFX is not null && player?.mainTransform is { } carrier)
        {
            pickUpVFX.transform.SetParent(carrier, true);
            pickUpVFX.transform.localPosition = System.Numerics.Vector3.Zero;
            Effects.Play(pickUpVFX);
        }
        sceneObject.Discard();
    }

    /// <summary>Back in its pool: the flash comes back from the character.</summary>
    public override void OnReturnToPool() => pickUpVFX = Effects.Reclaim(pickUpVFX, transform);
}
