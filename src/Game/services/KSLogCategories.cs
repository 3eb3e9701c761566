namespace Kestrin.Toolbelt;

/// <summary>Debug-log categories of the services layer.</summary>
[Flags]
public enum KSLogCategories
{
    /// <summary>No category.</summary>
    None = 0,
    /// <summary>Resource-loader lines.</summary>
    TBResourceLoad = 1,
    /// <summary>Web-request lines.</summary>
    TBRequests = 2,
    /// <summary>Verbose ad-mediation logging.</summary>
    AdMediation = 4,
}
