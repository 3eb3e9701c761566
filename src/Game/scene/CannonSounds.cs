using Kestrin.Engine;

namespace Kestrin;

/// <summary>
/// The cannon's sounds, from its state: a tick each time the swinging barrel turns, the charge's
/// hum rising with the charge, the shot. (The overcharge explosion sounds with its effect.)
/// </summary>
public class CannonSounds : KSBehaviour
{
    // Turns smaller than this (degrees a frame) are the swing easing at its ends, not a new direction.
    private const float StillAngle = 0.01f;

    private Cannon? _cannon;
    private float _lastAngle;
    private int _direction;

    private GameAudio audio => runtime.Get<GameAudio>();

    /// <summary>Creation hook: finds the cannon.</summary>
    public override void Awake()
    {
        base.Awake();
        _cannon = GetComponent<Cannon>();
    }

    /// <summary>First frame: follows the cannon's state.</summary>
    public override void Start() => runtime.Get<Cannon.Shared>().onCannonStateChanged += OnCannonState;

    /// <summary>Destruction hook: stops following the cannon.</summary>
    public override void OnDestroy()
    {
        base.OnDestroy();
        runtime.Get<Cannon.Shared>().onCannonStateChanged -= OnCannonState;
    }

    private void OnCannonState(Cannon.CannonStates state)
    {
        if (state != Cannon.CannonStates.Charging) audio.StopLoop(SoundCues.Charge);
        switch (state)
        {
            case Cannon.CannonStates.Rotating:
                _direction = 0;
                _lastAngle = BarrelAngle();
                break;
            case Cannon.CannonStates.Charging:
                audio.StartLoop(SoundCues.Charge);
                break;
            case Cannon.CannonStates.FireCannonball:
                audio.Play(SoundCues.Fire);
                break;
        }
    }

    /// <summary>After the frame's moves: the swing's turns and the charge's pitch.</summary>
    public override void LateUpdate()
    {
        if (_cannon is null) return;
        if (_cannon.state == Cannon.CannonStates.Charging)
        {
            float share = _cannon.ChargeLimit > 0 ? Math.Clamp(_cannon.currentCharge / _cannon.ChargeLimit, 0f, 1f) : 0f;
            audio.ShapeLoop(SoundCues.Charge, 1f, 1f + SoundCues.CHARGE_PITCH_GAIN * share);
            return;
        }
        if (_cannon.state != Cannon.CannonStates.Rotating) return;
        float angle = BarrelAngle();
        float moved = angle - _lastAngle;
        _lastAngle = angle;
        if (MathF.Abs(moved) < StillAngle) return;
        int direction = Math.Sign(moved);
        if (_direction != 0 && direction != _direction) audio.Play(SoundCues.Swing);
        _direction = direction;
    }

    private float BarrelAngle() => MathUtil.Wrap180(transform.localEulerAngles.X);
}
