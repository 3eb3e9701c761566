namespace Kestrin.Engine.Tweens;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Starts slow, quadratic.</summary>
    InQuad,
    /// <summary>Ends slow, quadratic (the default).</summary>
    OutQuad,
    /// <summary>Slow at both ends, quadratic.</summary>
    InOutQuad,
    /// <summary>Starts slow, cubic.</summary>
    InCubic,
    /// <summary>Ends slow, cubic.</summary>
    OutCubic,
    /// <summary>Slow at both ends, cubic.</summary>
    InOutCubic,
    /// <summary>Pulls back below the start before going.</summary>
    InBack,
    /// <summary>Overshoots the end and settles back.</summary>
    OutBack,
    /// <summary>Bounces against the end like a dropped ball.</summary>
    OutBounce,
    /// <summary>Starts slow, sine.</summary>
    InSine,
    /// <summary>Ends slow, sine.</summary>
    OutSine,
    /// <summary>Slow at both ends, sine.</summary>
    InOutSine,
}
