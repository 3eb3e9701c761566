namespace Kestrin.GamesApi.Ads;

/// <summary>The promoted game a display or click is about, as the game echoes it back.</summary>
/// <param name="GameKey">"ads_game_key".</param>
/// <param name="GameId">"ads_game_id".</param>
/// <param name="DeviceId">"ads_device_id".</param>
/// <param name="VideoId">"ads_video_id".</param>
public sealed record AdReference(string GameKey, int GameId, int DeviceId, int VideoId);
