/*
 * Answers a GET for a game's settings with a JSON document computed entirely from the two route
 * values, with no storage or random input, so the same pair gives the same document each time. Map
 * registers the route, GetSettings checks both values and Document builds the tree. Its ids and
 * tokens come from Derive, which hashes key, package and a purpose label; Digits reshapes some of
 * them into decimal form. No state is shared between requests.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Kestrin.GamesApi.Http;

namespace Kestrin.GamesApi.Settings;

/// <summary>
/// The game's set-up as the server knows it, read by the authoring-time configuration import.
/// Every id, unit and token is a placeholder derived from the game key and package, so each
/// game gets stable values of its own and none of them opens anything anywhere.
/// </summary>
public static partial class GameSettingsEndpoint
{
    /// <summary>The game's name as the server knows it.</summary>
    public const string GameName = "Kestrin Cannon";

    /// <summary>Maps the settings route.</summary>
    internal static void Map(IEndpointRouteBuilder routes) =>
        routes.MapGet("/v6/games/setting/{gameKsId}/{package}", GetSettings);

    /// <summary>The settings document for a game key and package identifier.</summary>
    public static JsonObject Document(string gameKsId, string package)
    {
        // The purpose label is part of the hash input, so renaming one changes the value every
        // game gets for that field.
        string Placeholder(string purpose, int length) => Derive(gameKsId, package, purpose, length);

        // Builds a new object on each call because a JsonNode can have only one parent; adding one
        // instance under both platforms would throw.
        JsonObject AdUnits(string platform) => new()
        {
            ["interstitial"] = Placeholder(platform + ".interstitial", 16),
            ["rewarded"] = Placeholder(platform + ".rewarded", 16),
            ["banner"] = Placeholder(platform + ".banner", 16),
        };

        // The "bidder." prefix keeps these apart from the ad units: without it, "ios.banner" here
        // would be the first 12 characters of the 16-character ad unit.
        JsonObject Bidder(string platform) => new()
        {
            ["app_id"] = Placeholder("bidder." + platform + ".app", 12),
            ["interstitial"] = Placeholder("bidder." + platform + ".interstitial", 12),
            ["rewarded"] = Placeholder("bidder." + platform + ".rewarded", 12),
            ["banner"] = Placeholder("bidder." + platform + ".banner", 12),
        };

        return new JsonObject
        {
            ["data"] = new JsonObject
            {
                ["key"] = gameKsId,
                ["name"] = GameName,
                ["android_key"] = package,
                ["ios_key"] = Digits(Placeholder("ios", 16), 10),
                ["ios_bundle_id"] = package,
                ["android_services_file"] = "",
                ["ios_services_file"] = "",
                ["social"] = new JsonObject
                {
                    ["app_id"] = Digits(Placeholder("social.app", 16), 15),
                    ["client_token"] = Placeholder("social.token", 32),
                },
                ["ad_network"] = new JsonObject
                {
                    ["android_app_id"] = "kan-android-" + Placeholder("adnet.android", 16),
                    ["ios_app_id"] = "kan-ios-" + Placeholder("adnet.ios", 16),
                },
                ["mediation"] = new JsonObject
                {
                    ["adunits"] = new JsonObject
                    {
                        ["ios"] = AdUnits("ios"),
                        ["android"] = AdUnits("android"),
                    },
                },
                ["mmps"] = new JsonObject
                {
                    ["token"] = new JsonObject
                    {
                        ["active"] = true,
                        ["app_token"] = Placeholder("mmp.token", 12),
                    },
                    ["deeplink"] = new JsonObject
                    {
                        ["active"] = true,
                    },
                },
                ["bidder"] = new JsonObject
                {
                    ["ios"] = Bidder("ios"),
                    ["android"] = Bidder("android"),
                },
            },
        };
    }

    /// <summary>
    /// Checks come before Document, which does none itself. The key is tested first, so when both
    /// are bad the reason names the key.
    /// </summary>
    private static Task GetSettings(HttpContext context, string gameKsId, string package)
    {
        if (!Identifier().IsMatch(gameKsId))
            return Answer.Refuse(context, StatusCodes.Status400BadRequest, "the game key may hold only letters, digits, '.', '_' and '-'");
        if (!Identifier().IsMatch(package))
            return Answer.Refuse(context, StatusCodes.Status400BadRequest, "the package may hold only letters, digits, '.', '_' and '-'");
        return Answer.Json(context, Document(gameKsId, package).ToJsonString());
    }

    /// <summary>
    /// Returns the first length lowercase hex characters of a SHA-256 hash. The hash has 64, so a
    /// greater length throws.
    /// </summary>
    private static string Derive(string gameKsId, string package, string purpose, int length)
    {
        // The newlines mark where each part ends: "ab" with "c" hashes differently from "a" with
        // "bc".
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes($"{gameKsId}\n{package}\n{purpose}"));
        return Convert.ToHexStringLower(hash)[..length];
    }

    // Store ids and app ids are numeric; a hex placeholder is turned digit by digit.
    private static string Digits(string hex, int length)
    {
        var digits = new StringBuilder(length);
        // A fixed leading 1 means the number never starts with zero and keeps its full length.
        digits.Append('1');
        // Each hex digit is taken modulo 10, so "3fa" gives 3, 5, 0 and the result starts "1350".
        // The index wraps when hex is shorter than needed; an empty hex would divide by zero.
        for (int i = 0; digits.Length < length; i++) digits.Append((char)('0' + Convert.ToInt32(hex[i % hex.Length].ToString(), 16) % 10));
        return digits.ToString();
    }

    /// <summary>
    /// Accepts 1 to 128 ASCII characters, so an empty value is refused.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9._-]{1,128}$")]
    private static partial Regex Identifier();
}
