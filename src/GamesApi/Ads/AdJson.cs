namespace Kestrin.GamesApi.Ads;

/// <summary>
/// One promoted game as the cross-promotion box reads it. Member names and order are what the
/// game parses, so they stay as they are on the wire.
/// </summary>
public sealed class AdJson
{
    /// <summary>The promoted game's key.</summary>
    public required string game_key { get; init; }
    /// <summary>The promoted game's number.</summary>
    public required int game_id { get; init; }
    /// <summary>The creative's number.</summary>
    public required int video_id { get; init; }
    /// <summary>The number the server gave the requesting device.</summary>
    public required int device_id { get; init; }
    /// <summary>The store page opened on a click.</summary>
    public required string link { get; init; }
    /// <summary>Address of the creative to play.</summary>
    public required string video { get; init; }
    /// <summary>The name shown in the box.</summary>
    public required string name { get; init; }
}
