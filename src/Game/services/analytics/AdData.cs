namespace Kestrin.Toolbelt;

/// <summary>One paid ad impression.</summary>
public sealed class AdData
{
    /// <summary>The impression revenue.</summary>
    public float revenue;
    /// <summary>The country code of the ad-mediation configuration.</summary>
    public string? country_code;
    /// <summary>The ad network that served it.</summary>
    public string? network_name;
    /// <summary>The ad unit identifier.</summary>
    public string? ad_unit_id;
    /// <summary>The network-side placement.</summary>
    public string? network_placement;
    /// <summary>The placement name.</summary>
    public string? placement;
    /// <summary>The creative identifier.</summary>
    public string? creative_id;
}
