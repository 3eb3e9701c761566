using Kestrin.Engine;

namespace Kestrin.Sdk.Mediation;

/// <summary>One of the studio's own games that the stand-in's ads promote.</summary>
/// <param name="Name">The game's name.</param>
/// <param name="Tagline">One line about it.</param>
/// <param name="Link">Its store page (https).</param>
/// <param name="Sky">The picture's sky colour.</param>
/// <param name="Ground">The picture's ground colour.</param>
/// <param name="Hero">The colour of the picture's hero.</param>
/// <param name="Network">The ad network said to have served it.</param>
public sealed record HouseAd(string Name, string Tagline, string Link, Color Sky, Color Ground, Color Hero, string Network);
