using System.Text.Json;

namespace Kestrin.GamesApi.Analytics;

/// <summary>
/// The shape of the analytics session document the game posts: which members each record has,
/// in declared order, and which JSON type each takes. Values are not judged, only types.
/// </summary>
public static class AppDataShape
{
    private static readonly Member[] AttributionData =
    [
        new("is_init", Kind.Bool),
        new("advertising_id", Kind.TextOrNull),
        new("ad_network", Kind.TextOrNull),
        new("campaign_id", Kind.TextOrNull),
        new("campaign_name", Kind.TextOrNull),
        new("site_id", Kind.TextOrNull),
        new("referrer", Kind.TextOrNull),
        new("deferred_deeplink_url", Kind.TextOrNull),
        new("clicked_tenjin_link", Kind.Bool),
        new("is_first_session", Kind.Bool),
    ];

    private static readonly Member[] GameData =
    [
        new("level", Kind.Int),
        new("score", Kind.Float),
        new("status", Kind.Text),
        new("playtime", Kind.Int),
    ];

    private static readonly Member[] AdData =
    [
        new("revenue", Kind.Float),
        new("country_code", Kind.Text),
        new("network_name", Kind.Text),
        new("ad_unit_id", Kind.Text),
        new("network_placement", Kind.Text),
        new("placement", Kind.Text),
        new("creative_id", Kind.Text),
    ];

    private static readonly Member[] SessionData =
    [
        new("key", Kind.Text),
        new("is_first", Kind.Bool),
        new("nb_start", Kind.Int),
        new("nb_win", Kind.Int),
        new("nb_lose", Kind.Int),
        new("playtime", Kind.Int),
        new("time_load", Kind.Int),
        new("time_no_ads", Kind.Int),
        new("time_ads", Kind.Int),
        new("fps", Kind.Int),
        new("fps_no_ads", Kind.Int),
        new("fps_ads", Kind.Int),
        new("app_tracking_status", Kind.Text),
        new("push_notif_status", Kind.Text),
        new("tenjin", Kind.Object, AttributionData),
        new("bundleID", Kind.Text),
        new("mmp", Kind.Text),
        new("mediation", Kind.Text),
        new("installerName", Kind.TextOrNull),
        new("events", Kind.IntMap),
        new("games", Kind.ArrayOfObjects, GameData),
        new("ads_interstitial", Kind.ArrayOfObjects, AdData),
        new("ads_rewarded", Kind.ArrayOfObjects, AdData),
        new("ads_banner", Kind.ArrayOfObjects, AdData),
    ];

    private static readonly Member[] AppData =
    [
        new("device_key", Kind.Text),
        new("device_platform", Kind.Int),
        new("device_advertising_id", Kind.Text),
        new("device_model", Kind.Text),
        new("device_os_version", Kind.Text),
        new("device_memory_size", Kind.Int),
        new("device_processor_count", Kind.Int),
        new("device_processor_frequency", Kind.Int),
        new("device_processor_type", Kind.Text),
        new("game_key", Kind.Text),
        new("game_version", Kind.Text),
        new("game_ab_testing", Kind.Text),
        new("sdk_version", Kind.Text),
        new("session", Kind.Object, SessionData),
    ];

    /// <summary>
    /// Checks a parsed document. Returns null when it has the shape, otherwise a short reason
    /// naming the first bad member in declared order, e.g. "missing member \"session.key\"".
    /// Members beyond the declared ones are allowed.
    /// </summary>
    public static string? Check(JsonElement document)
    {
        if (document.ValueKind != JsonValueKind.Object) return "the document must be a JSON object";
        return CheckMembers(document, AppData, "");
    }

    private static string? CheckMembers(JsonElement obj, Member[] members, string prefix)
    {
        foreach (Member member in members)
        {
            string path = prefix + member.Name;
            if (!obj.TryGetProperty(member.Name, out JsonElement value)) return $"missing member \"{path}\"";
            string? reason = CheckValue(value, member, path);
            if (reason is not null) return reason;
        }
        return null;
    }

    private static string? CheckValue(JsonElement value, Member member, string path)
    {
        switch (member.Kind)
        {
            case Kind.Int:
                return IsInt(value) ? null : MustBe(path, "an integer");
            case Kind.Float:
                return value.ValueKind == JsonValueKind.Number ? null : MustBe(path, "a number");
            case Kind.Text:
                return value.ValueKind == JsonValueKind.String ? null : MustBe(path, "a string");
            case Kind.TextOrNull:
                return value.ValueKind is JsonValueKind.String or JsonValueKind.Null ? null : MustBe(path, "a string or null");
            case Kind.Bool:
                return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : MustBe(path, "a boolean");
            case Kind.Object:
                if (value.ValueKind != JsonValueKind.Object) return MustBe(path, "an object");
                return CheckMembers(value, member.Inner!, path + ".");
            case Kind.ArrayOfObjects:
                if (value.ValueKind != JsonValueKind.Array) return MustBe(path, "an array");
                int index = 0;
                foreach (JsonElement item in value.EnumerateArray())
                {
                    string itemPath = $"{path}[{index++}]";
                    if (item.ValueKind != JsonValueKind.Object) return MustBe(itemPath, "an object");
                    string? reason = CheckMembers(item, member.Inner!, itemPath + ".");
                    if (reason is not null) return reason;
                }
                return null;
            case Kind.IntMap:
                if (value.ValueKind != JsonValueKind.Object) return MustBe(path, "an object");
                foreach (JsonProperty counter in value.EnumerateObject())
                {
                    if (!IsInt(counter.Value)) return MustBe($"{path}.{counter.Name}", "an integer");
                }
                return null;
            default:
                throw new InvalidOperationException($"unhandled member kind {member.Kind}");
        }
    }

    // The records hold 32-bit integers; 1.0 or 3e9 in such a member means the writer is wrong.
    private static bool IsInt(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _);

    private static string MustBe(string path, string what) => $"member \"{path}\" must be {what}";

    private enum Kind { Int, Float, Text, TextOrNull, Bool, Object, ArrayOfObjects, IntMap }

    private sealed record Member(string Name, Kind Kind, Member[]? Inner = null);
}
