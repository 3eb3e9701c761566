using Kestrin.GamesApi.Ads;
using Kestrin.GamesApi.Http;

namespace Kestrin.GamesApi.Storage;

/// <summary>One recorded display or click of a promoted game.</summary>
/// <param name="Kind">"display" or "click".</param>
/// <param name="ReceivedAt">When the server received it (UTC).</param>
/// <param name="Query">The requesting game and device.</param>
/// <param name="Ad">The promoted game the event is about.</param>
public sealed record AdEvent(string Kind, DateTimeOffset ReceivedAt, CommonQuery Query, AdReference Ad);
