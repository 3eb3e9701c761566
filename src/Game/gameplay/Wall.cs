using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin;

/// <summary>
/// A wall on the strip. Hit faster than its resistance (by the character or a knocked-down
/// enemy) it bursts and pays; otherwise it turns solid and stays as an obstacle for the run.
/// </summary>
public class Wall : KSBehaviour
{
    /// <summary>Money paid for a broken wall, before the income multiplier.</summary>
    public const int BREAK_PAY = 5;

    /// <summary>Speed the hitter must exceed to break the wall.</summary>
    public float resistance;

    private ParticleSystem? _cubesVFX;
    private Collider? _collider;

    // How fast the last hitter was, for the feel of the break.
    private float _hitSpeed;

    /// <summary>Creation hook: sizes the debris to the wall and gives it the wall's colour.</summary>
    public override void Awake()
    {
        base.Awake();
        _cubesVFX = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        _collider = GetComponent<Collider>();
        if (_cubesVFX is null) return;
        _cubesVFX.shapeScale = transform.localScale;
        var look = GetComponentInChildren<Renderer>(includeInactive: true);
        if (look is not null) _cubesVFX.material = look.material;
    }

    /// <summary>Breaks or stiffens against a character or a knocked-down enemy.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (other.sceneObject.CompareTag("Player"))
            Resist(player?.GetVelocityMagnitude() ?? 0f);
        if (other.sceneObject.CompareTag("Enemy") && other.GetComponentInParent<EnemyBehaviour>() is { } enemy)
            Resist(enemy.GetVelocityMagnitude());
    }

    private void Resist(float hitterSpeed)
    {
        _hitSpeed = hitterSpeed;
        if (hitterSpeed > resistance) BreakWall();
        else
        {
            if (_collider is not null) _collider.isTrigger = false;
            runtime.Get<Hits>().Report(transform.position, 0, hitterSpeed);
        }
    }

    /// <summary>Pays, leaves the debris playing on the map and removes the wall.</summary>
    public void BreakWall()
    {
        Hits.Pay(runtime, transform.position, BREAK_PAY, _hitSpeed);
        if (_cubesVFX is not null)
        {
            _cubesVFX.transform.SetParent(game?.map?.transform, true);
            _cubesVFX.transform.localScale = System.Numerics.Vector3.One;
            Effects.Play(_cubesVFX);
        }
        sceneObject.Discard();
    }

    /// <summary>Back in its pool: standing again, open to a hitter, its debris back from the map.</summary>
    public override void OnReturnToPool()
    {
        if (_collider is not null) _collider.isTrigger = true;
        _hitSpeed = 0;
        _cubesVFX = Effects.Reclaim(_cubesVFX, transform);
    }
}
