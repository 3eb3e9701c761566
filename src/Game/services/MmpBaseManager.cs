namespace Kestrin.Toolbelt;

/// <summary>Base of an attribution provider: start, events and consent, doing nothing by default.</summary>
public abstract class MmpBaseManager : BaseManager
{
    /// <summary>Starts the provider.</summary>
    public virtual void Init() { }

    /// <summary>Reports a named event.</summary>
    public virtual void SendEvent(string eventName) { }

    /// <summary>Passes on the player's consent.</summary>
    public virtual void SetConsent(bool consent) { }
}
