namespace Kestrin.Sdk.Mediation;

/// <summary>What the ad-mediation SDK reports about one paid impression.</summary>
/// <param name="Revenue">The impression revenue.</param>
/// <param name="NetworkName">The ad network that served it.</param>
/// <param name="NetworkPlacement">The network-side placement.</param>
/// <param name="Placement">The placement name.</param>
/// <param name="AdUnitIdentifier">The ad unit identifier.</param>
/// <param name="CreativeIdentifier">The creative identifier.</param>
public sealed record AdInfo(double Revenue, string NetworkName, string NetworkPlacement, string Placement, string AdUnitIdentifier, string CreativeIdentifier);
