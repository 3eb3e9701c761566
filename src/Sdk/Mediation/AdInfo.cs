namespace Kestrin.Sdk.Mediation;

/// <summary>What the ad-mediation SDK reports about one paid impression.</summary>
/// <param name="Revenue">The impression revenue.</param>
/// <param name="NetworkName">The ad network that served it.</param>
/// <param name="NetworkPlacement">The network-side placement.</param>
/// <param name="Placement">The placement name.</param>
/// <param name="AdUnitIdentifier">The ad unit identifier.</param>
/// <param name="CreativeIdentifier">The creative identifier.</param>
public sealed record AdInfo(double Revenue, string NetworkName, string NetworkPlacement, string Placement, string AdUnitIdentifier, string CreativeIdentifier);

/// <summary>Whether the consent dialog applies to this user.</summary>
public enum ConsentDialogState
{
    /// <summary>Not known yet.</summary>
    Unknown = 0,
    /// <summary>The dialog applies.</summary>
    Applies = 1,
    /// <summary>The dialog does not apply.</summary>
    DoesNotApply = 2,
}

/// <summary>The ad-mediation SDK's configuration, delivered once it is initialised.</summary>
/// <param name="ConsentDialogState">Whether the consent dialog applies.</param>
/// <param name="CountryCode">The user's country code.</param>
public sealed record SdkConfiguration(ConsentDialogState ConsentDialogState, string CountryCode);
