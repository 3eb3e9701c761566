namespace Kestrin.GamesApi.Ads;

/// <summary>One game of the studio's own that the cross-promotion box may show.</summary>
/// <param name="Key">Its key on the server.</param>
/// <param name="Id">Its number on the server.</param>
/// <param name="VideoId">The number of its creative.</param>
/// <param name="Name">The name shown in the box.</param>
/// <param name="Link">Its store page.</param>
/// <param name="Red">Creative colour, red part.</param>
/// <param name="Green">Creative colour, green part.</param>
/// <param name="Blue">Creative colour, blue part.</param>
public sealed record PromotedGame(string Key, int Id, int VideoId, string Name, string Link, byte Red, byte Green, byte Blue);
