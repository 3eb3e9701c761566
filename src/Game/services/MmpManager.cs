namespace Kestrin.Toolbelt;

/// <summary>
/// Fans attribution calls out to the providers switched on in the configuration, token provider
/// first. The providers sit on inactive objects until <see cref="Init"/> starts them.
/// </summary>
public class MmpManager : BaseManager
{
    /// <summary>The token provider.</summary>
    public TokenMmpManager? tokenMmpManager;

    /// <summary>The deep-link provider.</summary>
    public DeeplinkMmpManager? deeplinkMmpManager;

    /// <summary>Raised once every active provider has been started.</summary>
    public event Action? OnMmpsInit;

    private readonly List<MmpBaseManager> _mmps = new();

    /// <summary>The providers in use, in call order.</summary>
    public IReadOnlyList<MmpBaseManager> mmps => _mmps;

    /// <summary>Creation hook: picks the providers the configuration switches on.</summary>
    public override void Awake()
    {
        base.Awake();
        if (config.MmpToken && tokenMmpManager is not null) _mmps.Add(tokenMmpManager);
        if (config.MmpDeeplink && deeplinkMmpManager is not null) _mmps.Add(deeplinkMmpManager);
    }

    /// <summary>Activates and starts each provider, then raises <see cref="OnMmpsInit"/>.</summary>
    public void Init()
    {
        foreach (var mmp in _mmps)
        {
            mmp.sceneObject.SetActive(true);
            mmp.Init();
        }
        OnMmpsInit?.Invoke();
    }

    /// <summary>Reports <paramref name="eventName"/> to every provider in use.</summary>
    public void SendEvent(string eventName)
    {
        foreach (var mmp in _mmps) mmp.SendEvent(eventName);
    }

    /// <summary>Passes the player's consent to every provider in use.</summary>
    public void SetConsent(bool consent)
    {
        foreach (var mmp in _mmps) mmp.SetConsent(consent);
    }
}
