using System.Collections.Immutable;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kestrin.Toolbelt;

/// <summary>
/// Masks the game key and the device's identifiers in request log lines: debug output may be
/// shared freely, these values may not.
/// </summary>
internal static class LogRedaction
{
    /// <summary>What a masked value reads as.</summary>
    public const string Mask = "***";

    private static readonly ImmutableArray<string> QueryKeys = ["game_key", "device_key", "device_advertising_id"];
    private static readonly ImmutableArray<string> JsonMembers = ["game_key", "device_key", "device_advertising_id", "advertising_id"];

    /// <summary>The address with the values of the identifying query keys masked.</summary>
    public static string Url(string url)
    {
        int query = url.IndexOf('?');
        if (query < 0) return url;
        var pieces = url[(query + 1)..].Split('&');
        for (int i = 0; i < pieces.Length; i++)
        {
            int eq = pieces[i].IndexOf('=');
            if (eq > 0 && QueryKeys.Contains(pieces[i][..eq]) && eq + 1 < pieces[i].Length)
                pieces[i] = pieces[i][..(eq + 1)] + Mask;
        }
        return url[..(query + 1)] + string.Join('&', pieces);
    }

    /// <summary>The JSON text with the identifying members masked at any depth; text that is not JSON is left out.</summary>
    public static string Json(string json)
    {
        try
        {
            var token = JToken.Parse(json);
            foreach (var property in (token as JContainer)?.Descendants().OfType<JProperty>().ToList() ?? [])
                if (JsonMembers.Contains(property.Name) && property.Value.Type == JTokenType.String && (string)property.Value! != "")
                    property.Value = Mask;
            return token.ToString(Formatting.None);
        }
        catch (JsonException)
        {
            return "(" + json.Length + " characters that are not JSON)";
        }
    }
}
