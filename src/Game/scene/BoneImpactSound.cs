using Kestrin.Engine.Physics;

namespace Kestrin;

/// <summary>
/// One bone of the thrown figure meeting the ground or a wall: it tells the figure's
/// <see cref="FlightSounds"/> how hard it came in (from its speed just before), and the figure
/// voices the hardest knocks of the frame.
/// </summary>
public class BoneImpactSound : KSBehaviour
{
    private Rigidbody? _body;
    private float _speedBefore;
    private FlightSounds? _flight;

    /// <summary>Creation hook: finds the bone's body and the figure's flight.</summary>
    public override void Awake()
    {
        base.Awake();
        _body = GetComponent<Rigidbody>();
        _flight = GetComponentInParent<FlightSounds>();
    }

    /// <summary>Each physics step, before the contacts: the speed the bone comes in at.</summary>
    public override void FixedUpdate() => _speedBefore = _body?.velocity.Length() ?? 0f;

    /// <summary>The bone met something solid.</summary>
    public override void OnCollisionEnter(Collider other)
    {
        if (_flight is not { flying: true } || _speedBefore < SoundCues.IMPACT_QUIET_SPEED) return;
        float strength = (_speedBefore - SoundCues.IMPACT_QUIET_SPEED) / (SoundCues.IMPACT_FULL_SPEED - SoundCues.IMPACT_QUIET_SPEED);
        _flight.Knock(this, Math.Clamp(strength, 0f, 1f));
    }
}
