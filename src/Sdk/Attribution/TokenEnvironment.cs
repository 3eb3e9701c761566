namespace Kestrin.Sdk.Attribution;

/// <summary>The environment an attribution start reports to.</summary>
public enum TokenEnvironment
{
    /// <summary>The provider's test environment.</summary>
    Sandbox,
    /// <summary>The provider's live environment.</summary>
    Production,
}
