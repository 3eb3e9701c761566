namespace Kestrin.Toolbelt;

/// <summary>The deferred deep-link attribution as the provider reported it.</summary>
public sealed class AttributionData
{
    /// <summary>True once the provider answered.</summary>
    public bool is_init;
    /// <summary>The advertising identifier the provider saw.</summary>
    public string? advertising_id;
    /// <summary>The ad network of the install.</summary>
    public string? ad_network;
    /// <summary>The campaign id.</summary>
    public string? campaign_id;
    /// <summary>The campaign name.</summary>
    public string? campaign_name;
    /// <summary>The site id.</summary>
    public string? site_id;
    /// <summary>The referrer.</summary>
    public string? referrer;
    /// <summary>The deferred deep-link address.</summary>
    public string? deferred_deeplink_url;
    /// <summary>The install came from a click on the provider's tracking link.</summary>
    public bool clicked_tenjin_link;
    /// <summary>The provider's first-session flag.</summary>
    public bool is_first_session;
}
