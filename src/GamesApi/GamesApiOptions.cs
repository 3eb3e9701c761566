using Kestrin.GamesApi.Http;

namespace Kestrin.GamesApi;

/// <summary>What the games API stand-in listens on and where it keeps its data.</summary>
public sealed class GamesApiOptions
{
    /// <summary>The address used when none is given: loopback only.</summary>
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>The largest request body accepted, in bytes (1 MiB).</summary>
    public const int DefaultMaxBodyBytes = 1024 * 1024;

    /// <summary>Addresses to listen on, separated by ';'. Plain http only.</summary>
    public string Urls { get; init; } = DefaultUrls;

    /// <summary>The SQLite database file; its folder is created when missing.</summary>
    public required string DatabasePath { get; init; }

    /// <summary>The largest request body accepted, in bytes.</summary>
    public int MaxBodyBytes { get; init; } = DefaultMaxBodyBytes;

    /// <summary>The file holding the session listing's bearer token: "api-token" beside the database.</summary>
    public string TokenPath => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(DatabasePath)) ?? "", AccessToken.FileName);

    /// <summary>Where the one line per request goes; standard output when null.</summary>
    public TextWriter? RequestLog { get; init; }

    /// <summary>
    /// The default database: "api.db" in the game's data directory,
    /// $XDG_DATA_HOME/kestrin-cannon, else ~/.local/share/kestrin-cannon.
    /// </summary>
    /// <param name="environment">Reads an environment variable; null when unset.</param>
    public static string DefaultDatabasePath(Func<string, string?> environment)
    {
        string? dataHome = environment("XDG_DATA_HOME");
        // Relative values are invalid for this variable and would land the database wherever
        // the server happened to be started, so they are ignored like an unset one.
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            string home = environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            dataHome = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(dataHome, "kestrin-cannon", "api.db");
    }

    /// <summary>
    /// Reads "--urls URL" and "--db FILE" (also as "--urls=URL", "--db=FILE").
    /// Returns null with a reason for anything else; "--help" gives null with an empty reason.
    /// </summary>
    public static GamesApiOptions? Parse(IReadOnlyList<string> args, Func<string, string?> environment, out string reason)
    {
        string urls = DefaultUrls;
        string? db = null;
        reason = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "-h" or "--help") return null;

            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }
            if (name is not ("--urls" or "--db"))
            {
                reason = $"unknown argument \"{arg}\"";
                return null;
            }
            if (value is null)
            {
                if (i + 1 >= args.Count)
                {
                    reason = $"{name} needs a value";
                    return null;
                }
                value = args[++i];
            }
            if (value.Length == 0)
            {
                reason = $"{name} needs a value";
                return null;
            }
            if (name == "--urls") urls = value;
            else db = value;
        }

        foreach (string url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Kestrel checks the rest of the address when it binds; only the scheme is ours to
            // refuse, because no certificate is set up for https.
            if (!url.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
            {
                reason = $"--urls takes http:// addresses, not \"{url}\"";
                return null;
            }
        }

        return new GamesApiOptions
        {
            Urls = urls,
            DatabasePath = Path.GetFullPath(db ?? DefaultDatabasePath(environment)),
        };
    }

    /// <summary>The usage text of the command line.</summary>
    public const string Usage =
        "usage: games-api [--urls URL] [--db FILE]\n" +
        "  --urls URL  addresses to listen on, ';'-separated (default " + DefaultUrls + ")\n" +
        "  --db FILE   SQLite database (default $XDG_DATA_HOME/kestrin-cannon/api.db)\n";
}
