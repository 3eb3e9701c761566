using System.Numerics;
using Kestrin.Engine.Tweens;

namespace Kestrin;

/// <summary>Makes its element breathe, a slow pulse of its scale, while it is shown: the idle home screen's call to play.</summary>
public class Breathing : KSBehaviour
{
    /// <summary>Largest scale of a breath.</summary>
    public float peak = 1.06f;

    /// <summary>Seconds of one way of a breath.</summary>
    public float seconds = 0.7f;

    /// <summary>Each time it is shown: starts breathing from full size.</summary>
    public override void OnEnable()
    {
        base.OnEnable();
        UiMotion.Breathe(transform, peak, seconds);
    }

    /// <summary>Each time it is hidden: stops, at full size.</summary>
    public override void OnDisable()
    {
        base.OnDisable();
        TweenManager.Kill(transform);
        transform.localScale = Vector3.One;
    }
}
