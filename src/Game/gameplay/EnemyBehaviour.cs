using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin;

/// <summary>A standing figure on the strip that the flying character knocks down as a rag doll, for money.</summary>
public class EnemyBehaviour : KSBehaviour
{
    /// <summary>Money paid for knocking an enemy down, before the income multiplier.</summary>
    public const int KNOCK_DOWN_PAY = 5;

    /// <summary>How many times the character's speed the enemy is thrown back with.</summary>
    public const float KNOCK_BACK = 20f;

    private EntityRagdoll? _ragdoll;
    private ParticleSystem? _impactVFX;

    /// <summary>Creation hook: finds the figure and the hit flash.</summary>
    public override void Awake()
    {
        base.Awake();
        _ragdoll = GetComponent<EntityRagdoll>();
        _impactVFX = GetComponentInChildren<ParticleSystem>(includeInactive: true);
    }

    /// <summary>The character knocks the enemy down: it pays, falls as a rag doll and is thrown straight back.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (!other.sceneObject.CompareTag("Player")) return;
        float speed = player?.GetVelocityMagnitude() ?? 0f;
        Hits.Pay(runtime, transform.position + new System.Numerics.Vector3(0, 0.6f, 0), KNOCK_DOWN_PAY, speed);
        _ragdoll?.EnableRagdoll(true);
        _ragdoll?.AddForceToRagdoll(transform.forward * speed * -KNOCK_BACK);
        Effects.Play(_impactVFX);
    }

    /// <summary>Back in its pool: the hit flash parked again.</summary>
    public override void OnReturnToPool() => _impactVFX = Effects.Reclaim(_impactVFX, transform);

    /// <summary>Speed of the enemy's spine bone.</summary>
    public float GetVelocityMagnitude() => _ragdoll?.spineRigidbody?.velocity.Length() ?? 0f;
}
