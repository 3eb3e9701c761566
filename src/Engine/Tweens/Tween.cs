namespace Kestrin.Engine.Tweens;

/// <summary>
/// One running animation of a value toward an end over a duration. The start value is read when
/// the tween first advances (after its delay). Settings are chained:
/// <c>transform.TweenScale(1, 0.25f).SetEase(Ease.OutBounce).OnComplete(Done)</c>.
/// </summary>
[SceneVocabulary]
public sealed class Tween
{
    private readonly Func<Action<float>> _begin;
    private readonly TweenManager _manager;
    private Action<float>? _apply;
    private float _elapsed;
    private float _delay;
    private float _delayLeft;

    internal Tween(TweenManager manager, object target, float duration, Func<Action<float>> begin)
    {
        _manager = manager;
        this.target = target;
        this.duration = MathF.Max(0, duration);
        _begin = begin;
    }

    /// <summary>What the tween animates; <see cref="TweenManager.Kill"/> finds tweens by it.</summary>
    public object target { get; }

    /// <summary>Seconds of one loop.</summary>
    public float duration { get; }

    /// <summary>The easing curve (out-quad unless set).</summary>
    public Ease ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int loops { get; private set; } = 1;

    /// <summary>How each new loop starts.</summary>
    public LoopType loopType { get; private set; }

    /// <summary>True when it runs on real time rather than game time.</summary>
    public bool realTime { get; private set; }

    /// <summary>False once the tween has completed or was killed.</summary>
    public bool isActive { get; private set; } = true;

    /// <summary>True once the tween reached its end (by playing or by a completing kill).</summary>
    public bool isComplete { get; private set; }

    internal Action? CompleteCallback;

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease value) { ease = value; return this; }

    /// <summary>Loops <paramref name="count"/> times (-1: without end); a yoyo loop counts each way.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting.</summary>
    public Tween SetDelay(float seconds) { _delay = _delayLeft = MathF.Max(0, seconds); return this; }

    /// <summary>Runs on real time (true) or game time (false, the default).</summary>
    public Tween SetRealTime(bool value = true) { realTime = value; return this; }

    /// <summary>Calls <paramref name="action"/> once when the tween completes.</summary>
    public Tween OnComplete(Action? action) { CompleteCallback = action; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (!complete) { isActive = false; return; }
        EnsureBegun();
        _apply!(Easing.Evaluate(ease, EndProgress()));
        Finish();
    }

    /// <summary>Jumps to the end and completes (the same as <c>Kill(true)</c>).</summary>
    public void Complete() => Kill(true);

    /// <summary>
    /// Completes the tween as <c>Kill(true)</c> does, then plays it again with the same settings,
    /// reading its start values afresh when it next advances: what killing it and starting the
    /// same tween anew does, without a new tween. Like a new one it goes behind the running
    /// tweens and, restarted from a tween's callback, first advances next frame.
    /// </summary>
    public Tween Restart()
    {
        Kill(true);
        isActive = true;
        isComplete = false;
        _elapsed = 0;
        _delayLeft = _delay;
        _apply = null;
        _manager.MoveToEnd(this);
        return this;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt)
    {
        if (!isActive) return;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        EnsureBegun();
        _elapsed += dt;

        if (duration <= 0)
        {
            _apply!(Easing.Evaluate(ease, 1));
            if (loops >= 0) Finish();
            return;
        }

        if (loops >= 0 && _elapsed >= duration * loops)
        {
            _apply!(Easing.Evaluate(ease, EndProgress()));
            Finish();
            return;
        }

        int loop = (int)(_elapsed / duration);
        float local = (_elapsed - loop * duration) / duration;
        bool backward = loopType == LoopType.Yoyo && loop % 2 == 1;
        _apply!(Easing.Evaluate(ease, backward ? 1 - local : local));
    }

    // Where a completed tween rests: the end, or the start after an even number of yoyo loops.
    private float EndProgress()
    {
        if (loopType != LoopType.Yoyo) return 1;
        int done = loops >= 0 ? loops : (duration <= 0 ? 1 : (int)(_elapsed / duration) + 1);
        return done % 2 == 1 ? 1 : 0;
    }

    private void EnsureBegun() => _apply ??= _begin();

    private void Finish()
    {
        isActive = false;
        isComplete = true;
        CompleteCallback?.Invoke();
    }
}
