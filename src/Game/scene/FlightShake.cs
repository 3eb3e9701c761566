using System.Numerics;
using Kestrin.Engine;

namespace Kestrin;

/// <summary>
/// Shakes the flight view on every hit, as much as the hit was hard: a quick, fading jolt of the
/// flight camera's follow offset around the designer's.
/// </summary>
public class FlightShake : HitFollower
{
    /// <summary>Shake of the softest hit, in units.</summary>
    public const float SOFTEST = 0.06f;

    /// <summary>Shake of the hardest hit, in units.</summary>
    public const float HARDEST = 0.45f;

    /// <summary>Seconds a shake takes to die away.</summary>
    public const float DECAY = 0.35f;

    /// <summary>Turns a second of the shake.</summary>
    public const float FREQUENCY = 28f;

    private Vector3 _rest;
    private bool _hasRest;
    private float _amount;
    private float _phase;

    /// <summary>How far the view is shaken now.</summary>
    public float amount => _amount;

    /// <inheritdoc />
    protected override void OnHit(Vector3 at, int paid, float strength) =>
        _amount = MathF.Max(_amount, SOFTEST + (HARDEST - SOFTEST) * Math.Clamp(strength, 0, 1));

    /// <summary>After the frame's updates, before the cameras: the shake's offset for this frame.</summary>
    public override void LateUpdate()
    {
        if (cam?.vcamCannonball is not { } view) return;
        if (!_hasRest)
        {
            _rest = view.followOffset;
            _hasRest = true;
        }
        if (_amount <= 0) return;
        float dt = runtime.Clock.UnscaledDeltaTime;
        _phase += dt * FREQUENCY * MathF.Tau;
        _amount = MathF.Max(0, _amount - dt * HARDEST / DECAY);
        view.followOffset = _amount <= 0 ? _rest : _rest + new Vector3(MathF.Sin(_phase) * _amount, MathF.Cos(_phase * 1.3f) * _amount * 0.7f, 0);
    }
}
