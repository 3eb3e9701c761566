using System.Collections.Immutable;

namespace Kestrin.Sdk.Mediation;

/// <summary>Where the consent dialog applies: the European Economic Area, the United Kingdom and Switzerland.</summary>
public static class ConsentRegions
{
    private static readonly ImmutableHashSet<string> Regions = ImmutableHashSet.Create(StringComparer.OrdinalIgnoreCase,
        // The European Union.
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV",
        "LT", "LU", "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE",
        // The rest of the European Economic Area, the United Kingdom and Switzerland.
        "IS", "LI", "NO", "GB", "CH");

    /// <summary>True when players in <paramref name="region"/> (a two-letter country code) are asked for consent.</summary>
    public static bool Applies(string? region) => !string.IsNullOrEmpty(region) && Regions.Contains(region);
}
