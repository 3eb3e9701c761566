using Kestrin.Sdk.Attribution;

namespace Kestrin.Toolbelt;

/// <summary>The token attribution provider: it only starts its SDK, which then tracks the install itself.</summary>
public class TokenMmpManager : MmpBaseManager
{
    /// <summary>Starts the SDK with the configured app token; without one, warns and stays off.</summary>
    public override void Init()
    {
        if (config.MmpTokenAppToken == "")
        {
            runtime.Log.Warning("[Toolbelt] TokenMmpManager is switched on but its app token is missing: not started.");
            return;
        }
        var start = new TokenStartConfig(config.MmpTokenAppToken, TokenEnvironment.Production, AllowSuppressLogLevel: true)
        {
            LogLevel = TokenLogLevel.Suppress,
        };
        runtime.Get<TokenAttributionSdk>().Start(start);
    }
}
