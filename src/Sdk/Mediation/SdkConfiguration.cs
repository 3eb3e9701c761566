namespace Kestrin.Sdk.Mediation;

/// <summary>The ad-mediation SDK's configuration, delivered once it is initialised.</summary>
/// <param name="ConsentDialogState">Whether the consent dialog applies.</param>
/// <param name="CountryCode">The user's country code.</param>
public sealed record SdkConfiguration(ConsentDialogState ConsentDialogState, string CountryCode);
