namespace Kestrin;

/// <summary>Base of every screen; the state machine drives screens only through these two operations.</summary>
public abstract class AMenu : KSBehaviour
{
    /// <summary>Shows the screen (its object becomes active).</summary>
    public virtual void Display() => sceneObject.SetActive(true);

    /// <summary>Hides the screen (its object becomes inactive).</summary>
    public virtual void Hide() => sceneObject.SetActive(false);
}
