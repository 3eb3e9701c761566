using System.Globalization;

namespace Kestrin.GamesApi.Http;

/// <summary>
/// The query keys the game puts on every games API GET: who is asking, from which build and device.
/// </summary>
/// <param name="GameKey">"game_key": the game's key on the server.</param>
/// <param name="GameVersion">"game_version": the application version.</param>
/// <param name="GameAbTesting">"game_ab_testing": the player's A/B sample.</param>
/// <param name="DevicePlatform">"device_platform": 0 none, 1 iOS, 2 Android.</param>
/// <param name="DeviceKey">"device_key": the device's unique identifier.</param>
/// <param name="DeviceAdvertisingId">"device_advertising_id": empty until the platform gave one.</param>
public sealed record CommonQuery(
    string GameKey, string GameVersion, string GameAbTesting, int DevicePlatform, string DeviceKey, string DeviceAdvertisingId)
{
    /// <summary>
    /// Reads the six keys. Every key must be there once; values may be empty (the game sends an
    /// empty advertising id on a first launch) except the game key, without which it sends nothing.
    /// </summary>
    public static CommonQuery? Read(IQueryCollection query, out string reason)
    {
        if (!Single(query, "game_key", out string gameKey, out reason)) return null;
        if (gameKey.Length == 0)
        {
            reason = "query key \"game_key\" must not be empty";
            return null;
        }
        if (!Single(query, "game_version", out string gameVersion, out reason)) return null;
        if (!Single(query, "game_ab_testing", out string abTesting, out reason)) return null;
        if (!Single(query, "device_platform", out string platformText, out reason)) return null;
        if (!int.TryParse(platformText, NumberStyles.None, CultureInfo.InvariantCulture, out int platform) || platform > 2)
        {
            reason = "query key \"device_platform\" must be 0, 1 or 2";
            return null;
        }
        if (!Single(query, "device_key", out string deviceKey, out reason)) return null;
        if (!Single(query, "device_advertising_id", out string advertisingId, out reason)) return null;
        return new CommonQuery(gameKey, gameVersion, abTesting, platform, deviceKey, advertisingId);
    }

    /// <summary>Reads a key that must appear exactly once.</summary>
    internal static bool Single(IQueryCollection query, string key, out string value, out string reason)
    {
        value = "";
        reason = "";
        if (!query.TryGetValue(key, out var values) || values.Count == 0)
        {
            reason = $"missing query key \"{key}\"";
            return false;
        }
        if (values.Count > 1)
        {
            reason = $"query key \"{key}\" given more than once";
            return false;
        }
        value = values[0] ?? "";
        return true;
    }

    /// <summary>Reads a key that must appear once with a decimal 32-bit integer.</summary>
    internal static bool SingleInt(IQueryCollection query, string key, out int value, out string reason)
    {
        value = 0;
        if (!Single(query, key, out string text, out reason)) return false;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
        reason = $"query key \"{key}\" must be an integer";
        return false;
    }
}
