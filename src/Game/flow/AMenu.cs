namespace Kestrin;

/// <summary>Base of every screen; the state machine drives screens only through these two operations.</summary>
public abstract class AMenu : KSBehaviour
{
    /// <summary>Seconds a screen takes to come in; touches on it before then are ignored (see <see cref="TouchGate"/>).</summary>
    public const float SETTLE_SECONDS = 0.4f;

    private float _liveSince = float.NegativeInfinity;

    /// <summary>True once the screen has been shown for <see cref="SETTLE_SECONDS"/> of real time.</summary>
    public bool isSettled => runtime.Clock.UnscaledTime - _liveSince >= SETTLE_SECONDS;

    /// <summary>Each time the screen comes on: it is arriving.</summary>
    public override void OnEnable()
    {
        base.OnEnable();
        _liveSince = runtime.Clock.UnscaledTime;
    }

    /// <summary>Shows the screen (its object becomes active).</summary>
    public virtual void Display() => sceneObject.SetActive(true);

    /// <summary>Hides the screen (its object becomes inactive).</summary>
    public virtual void Hide() => sceneObject.SetActive(false);
}
