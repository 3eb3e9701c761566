using Kestrin.Engine;

namespace Kestrin.Sdk.Social;

/// <summary>
/// Stand-in for the social platform's SDK, one per runtime, registered by the game. It takes an
/// application id of digits (as the platform hands them out); anything else leaves it
/// uninitialised, with a log line. Initialisation answers at once, on the calling thread.
/// <see cref="CoverGame"/> and <see cref="UncoverGame"/> play the moments its own interface
/// (a sign-in sheet, a share dialog) covers and uncovers the game, for tests and demos.
/// </summary>
public sealed class SocialSdk
{
    /// <summary>The social platform's name, as its SDK tags its log lines.</summary>
    public const string Name = "Tattlewood";

    private readonly Log _log;
    private Action<bool>? _onGameShown;

    /// <summary>Creates the runtime's SDK, which logs to <paramref name="log"/>.</summary>
    public SocialSdk(Log log) => _log = log;

    /// <summary>True once initialised with a valid application id.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>How many initialisations were asked for.</summary>
    public int InitCalls { get; private set; }

    /// <summary>App activations logged so far.</summary>
    public int AppActivations { get; private set; }

    /// <summary>
    /// Initialises with <paramref name="appId"/> and <paramref name="clientToken"/>, then calls
    /// <paramref name="onInitialized"/> (whether it worked or not: ask <see cref="IsInitialized"/>).
    /// <paramref name="onGameShown"/> hears true when the game is shown again and false when the
    /// SDK's own interface hides it.
    /// </summary>
    public void Init(string appId, string clientToken, Action onInitialized, Action<bool> onGameShown)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        ArgumentNullException.ThrowIfNull(onGameShown);
        InitCalls++;
        _onGameShown = onGameShown;
        if (appId.Length == 0 || !appId.All(char.IsAsciiDigit))
            _log.Warning("[" + Name + "] the application id is not a number; the SDK stays off.");
        else
            IsInitialized = true;
        onInitialized();
    }

    /// <summary>Logs an app activation; ignored, with a warning, before initialisation.</summary>
    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            _log.Warning("[" + Name + "] app activation before initialisation; ignored.");
            return;
        }
        AppActivations++;
        _log.Info("[" + Name + "] app activated");
    }

    /// <summary>The SDK's own interface covers the game (nothing happens before initialisation).</summary>
    public void CoverGame() => _onGameShown?.Invoke(false);

    /// <summary>The SDK's own interface is gone and the game shows again.</summary>
    public void UncoverGame() => _onGameShown?.Invoke(true);
}
