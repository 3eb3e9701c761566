using System.Text;
using System.Text.Json;

namespace Kestrin.GamesApi.Analytics;

/// <summary>
/// The shape of the analytics session document the game posts: which members each record has,
/// in declared order, and which JSON type each takes. Values are not judged, only types.
/// </summary>
/// <remarks>
/// The game's JSON writer writes every member, a null string as null. So a text member may be
/// null wherever its value comes from outside the services layer: the platform's device and
/// application facts, the ad-mediation SDK's impression data and configuration, the attribution
/// provider's answer. Texts the services layer sets itself (the session key, run status,
/// provider names, versions, statuses, the stored advertising id and A/B sample) are always text.
/// </remarks>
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
        new("country_code", Kind.TextOrNull),
        new("network_name", Kind.TextOrNull),
        new("ad_unit_id", Kind.TextOrNull),
        new("network_placement", Kind.TextOrNull),
        new("placement", Kind.TextOrNull),
        new("creative_id", Kind.TextOrNull),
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
        new("bundleID", Kind.TextOrNull),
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
        new("device_key", Kind.TextOrNull),
        new("device_platform", Kind.Int),
        new("device_advertising_id", Kind.Text),
        new("device_model", Kind.TextOrNull),
        new("device_os_version", Kind.TextOrNull),
        new("device_memory_size", Kind.Int),
        new("device_processor_count", Kind.Int),
        new("device_processor_frequency", Kind.Int),
        new("device_processor_type", Kind.TextOrNull),
        new("game_key", Kind.Text),
        new("game_version", Kind.TextOrNull),
        new("game_ab_testing", Kind.Text),
        new("sdk_version", Kind.Text),
        new("session", Kind.Object, SessionData),
    ];

    /// <summary>
    /// Checks a posted document: strict JSON (RFC 8259, one value, no member given twice) of the
    /// records' shape. Returns null when it is both, otherwise a short reason: "malformed JSON: "
    /// and the parser's words, or the first bad member in declared order, e.g.
    /// "missing member \"session.key\"". Members beyond the declared ones are allowed anywhere;
    /// the declared ones must come in their declared order. Malformed JSON anywhere is reported
    /// before any member.
    /// </summary>
    /// <remarks>
    /// One pass of a forward-only reader over the bytes, building nothing: this runs for every
    /// post, and a parsed document tree would cost more than the rest of the request.
    /// </remarks>
    public static string? Check(ReadOnlySpan<byte> utf8Json)
    {
        var reader = new Utf8JsonReader(utf8Json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            if (!reader.Read()) return "malformed JSON: the body holds no JSON value";
            string? reason = reader.TokenType == JsonTokenType.StartObject
                ? CheckObject(ref reader, AppData, "")
                : Skip(ref reader, "the document must be a JSON object");
            // A second value after the first is refused by the reader itself.
            while (reader.Read()) { }
            return reason;
        }
        catch (JsonException ex)
        {
            return $"malformed JSON: {ex.Message}";
        }
        catch (DuplicateMember ex)
        {
            return $"malformed JSON: member \"{ex.Path}\" given twice";
        }
    }

    // Reads an object's members up to its end. Each declared member's place and first fault are
    // noted, and judged at the end in declared order: missing, out of order, then its value.
    private static string? CheckObject(ref Utf8JsonReader reader, Member[] members, string prefix)
    {
        Span<int> places = stackalloc int[members.Length];
        places.Clear();
        string?[]? faults = null;
        HashSet<string>? undeclared = null;
        int place = 0;
        int expected = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            place++;
            int index = Find(ref reader, members, expected);
            if (index < 0)
            {
                string name = reader.GetString()!;
                if (!(undeclared ??= new HashSet<string>(StringComparer.Ordinal)).Add(name)) throw new DuplicateMember(prefix + name);
                reader.Read();
                reader.Skip();
                continue;
            }
            if (places[index] != 0) throw new DuplicateMember(prefix + members[index].Name);
            places[index] = place;
            expected = index + 1;
            reader.Read();
            string? fault = CheckValue(ref reader, members[index], prefix);
            if (fault is not null) (faults ??= new string?[members.Length])[index] ??= fault;
        }

        int previous = 0;
        for (int i = 0; i < members.Length; i++)
        {
            if (places[i] == 0) return $"missing member \"{prefix}{members[i].Name}\"";
            if (places[i] < previous)
                return $"member \"{prefix}{members[i].Name}\" is out of order: it must come after \"{prefix}{members[i - 1].Name}\"";
            previous = places[i];
            if (faults?[i] is { } fault) return fault;
        }
        return null;
    }

    // The declared member the reader's property name is, or -1. Documents come in declared
    // order, so the one expected next is tried first.
    private static int Find(ref Utf8JsonReader reader, Member[] members, int expected)
    {
        if (expected < members.Length && reader.ValueTextEquals(members[expected].Utf8Name)) return expected;
        for (int i = 0; i < members.Length; i++)
        {
            if (i != expected && reader.ValueTextEquals(members[i].Utf8Name)) return i;
        }
        return -1;
    }

    // Checks the value the reader is on and leaves the reader on its last token.
    private static string? CheckValue(ref Utf8JsonReader reader, Member member, string prefix)
    {
        JsonTokenType token = reader.TokenType;
        switch (member.Kind)
        {
            case Kind.Int:
                return IsInt(ref reader) ? null : Skip(ref reader, MustBe(prefix, member, "an integer"));
            case Kind.Float:
                return token == JsonTokenType.Number ? null : Skip(ref reader, MustBe(prefix, member, "a number"));
            case Kind.Text:
                return token == JsonTokenType.String ? null : Skip(ref reader, MustBe(prefix, member, "a string"));
            case Kind.TextOrNull:
                return token is JsonTokenType.String or JsonTokenType.Null ? null : Skip(ref reader, MustBe(prefix, member, "a string or null"));
            case Kind.Bool:
                return token is JsonTokenType.True or JsonTokenType.False ? null : Skip(ref reader, MustBe(prefix, member, "a boolean"));
            case Kind.Object:
                if (token != JsonTokenType.StartObject) return Skip(ref reader, MustBe(prefix, member, "an object"));
                return CheckObject(ref reader, member.Inner!, prefix + member.Name + ".");
            case Kind.ArrayOfObjects:
                if (token != JsonTokenType.StartArray) return Skip(ref reader, MustBe(prefix, member, "an array"));
                string? first = null;
                for (int index = 0; reader.Read() && reader.TokenType != JsonTokenType.EndArray; index++)
                {
                    string? fault = reader.TokenType == JsonTokenType.StartObject
                        ? CheckObject(ref reader, member.Inner!, $"{prefix}{member.Name}[{index}].")
                        : Skip(ref reader, $"member \"{prefix}{member.Name}[{index}]\" must be an object");
                    first ??= fault;
                }
                return first;
            case Kind.IntMap:
                if (token != JsonTokenType.StartObject) return Skip(ref reader, MustBe(prefix, member, "an object"));
                string? bad = null;
                var counters = new HashSet<string>(StringComparer.Ordinal);
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string counter = reader.GetString()!;
                    if (!counters.Add(counter)) throw new DuplicateMember($"{prefix}{member.Name}.{counter}");
                    reader.Read();
                    if (!IsInt(ref reader)) bad ??= Skip(ref reader, $"member \"{prefix}{member.Name}.{counter}\" must be an integer");
                }
                return bad;
            default:
                throw new InvalidOperationException($"unhandled member kind {member.Kind}");
        }
    }

    // Moves past a value of the wrong kind (to the end of an object or array) and gives the fault.
    private static string Skip(ref Utf8JsonReader reader, string fault)
    {
        reader.Skip();
        return fault;
    }

    // The records hold 32-bit integers; 1.0 or 3e9 in such a member means the writer is wrong.
    private static bool IsInt(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out _);

    private static string MustBe(string prefix, Member member, string what) => $"member \"{prefix}{member.Name}\" must be {what}";

    private enum Kind { Int, Float, Text, TextOrNull, Bool, Object, ArrayOfObjects, IntMap }

    private sealed record Member(string Name, Kind Kind, Member[]? Inner = null)
    {
        // Compared against the document's member names as they stand in the bytes.
        public byte[] Utf8Name { get; } = Encoding.UTF8.GetBytes(Name);
    }

    // A member given twice: the text would mean two things to whoever reads it later.
    private sealed class DuplicateMember(string path) : Exception
    {
        public string Path { get; } = path;
    }
}
