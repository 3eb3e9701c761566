using Kestrin.Engine;
using Kestrin.Engine.Tweens;

namespace Kestrin;

/// <summary>Beats one wing up and down about the figure's forward axis while it lives.</summary>
public class WingBeat : KSBehaviour
{
    /// <summary>-1 for the left wing, 1 for the right.</summary>
    public float side = 1;

    /// <summary>Degrees of one beat.</summary>
    public const float BEAT = 35f;

    /// <summary>Seconds of one stroke.</summary>
    public const float STROKE = 0.22f;

    /// <summary>First frame: starts beating.</summary>
    public override void Start() =>
        transform.TweenLocalRotateBy(new System.Numerics.Vector3(0, 0, side * BEAT), STROKE).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);

    /// <summary>Destruction hook: the beat goes with the wing.</summary>
    public override void OnDestroy()
    {
        base.OnDestroy();
        TweenManager.Kill(transform);
    }
}
