using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Tweens;

namespace Kestrin;

/// <summary>The barrel's aim swing, shared by the cannon and the aim gauge so both run as one.</summary>
public static class AimSwing
{
    /// <summary>Degrees above level at the top of the swing.</summary>
    public const float ELEVATION = 50f;

    /// <summary>Seconds of one way of the swing.</summary>
    public const float DURATION = 1f;

    /// <summary>
    /// Starts the endless swing on <paramref name="barrel"/>, from where it stands. A swing
    /// started again replaces the one before: a tween reads its start when it first runs, so two
    /// started in one frame would stack, the second starting from where the first had already
    /// turned the barrel.
    /// </summary>
    public static Tween StartAimSwing(this Transform barrel)
    {
        TweenManager.Kill(barrel);
        return barrel.TweenLocalRotateBy(new Vector3(-ELEVATION, 0, 0), DURATION)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);
    }
}
