/*
 * Turns the argument list into an immutable record of options, or into null and a one-line reason.
 * Parse walks the arguments once, and each recognised flag replaces the record with a copy that
 * has one property changed. Flags with a value read it through TryText, directly or by way of
 * TryLong and TryInt, which move the caller's index past it. The first bad argument ends the parse
 * through Fail.
 */
using System.Globalization;

namespace Kestrin.App;

/// <summary>The executable's flags, parsed.</summary>
internal sealed record CommandLine
{
    public bool Headless { get; init; }
    /// <summary>
    /// Null means the flag was not given, which differs from zero: --frames 0 is accepted and
    /// stored as 0. The other nullable options use null the same way.
    /// </summary>
    public long? Frames { get; init; }
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? ApiUrl { get; init; }
    public bool Dev { get; init; }
    public int? Autoplay { get; init; }
    public string? AudioOut { get; init; }
    public bool Offline { get; init; }
    public bool Help { get; init; }

    /// <summary>
    /// Written by hand, so a flag added to the switch in Parse has to be added here too. The raw
    /// string drops the indentation of its closing quotes from each line.
    /// </summary>
    public const string Usage = """
        Usage: play [options]

          --headless         run without a window (frames of 1/60 s of game time, as fast as possible)
          --frames N         quit after N frames through the normal quit path
          --seed N           seed the game's random generator
          --data-dir DIR     keep progress, settings and the log in DIR
                             (default: $XDG_DATA_HOME/kestrin-cannon or ~/.local/share/kestrin-cannon)
          --screenshot FILE  save the last frame as PNG before quitting (window only)
          --api-url URL      games API base address, ending in "v" (also KESTRIN_API_URL)
          --dev              development build: services debug logs stay on
          --autoplay N       let the bot play N runs, then quit
          --audio-out FILE   also mix everything the game plays into a 16-bit WAV file
                             (no audio device needed; on game time when headless)
          --offline          the platform reports no network (the offline notice shows)
          --help             show this help
        """;

    /// <summary>Parses <paramref name="args"/>; on a bad flag returns null and the reason.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        // Later copies overwrite earlier ones, so a repeated flag keeps its last value: --seed 1
        // --seed 2 gives 2.
        var result = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless": result = result with { Headless = true }; break;
                case "--dev": result = result with { Dev = true }; break;
                case "--offline": result = result with { Offline = true }; break;
                // Parsing goes on after this, so --help followed by an unknown option still yields
                // the error.
                case "--help" or "-h": result = result with { Help = true }; break;
                case "--frames":
                    // The number parser accepts a sign, so the range is checked separately: -1
                    // parses and is then refused.
                    if (!TryLong(args, ref i, out long frames) || frames < 0) return Fail(out error, "--frames needs a whole number of frames");
                    result = result with { Frames = frames };
                    break;
                case "--seed":
                    if (!TryInt(args, ref i, out int seed)) return Fail(out error, "--seed needs a whole number");
                    result = result with { Seed = seed };
                    break;
                case "--autoplay":
                    if (!TryInt(args, ref i, out int runs) || runs < 0) return Fail(out error, "--autoplay needs a number of runs");
                    result = result with { Autoplay = runs };
                    break;
                case "--data-dir":
                    if (!TryText(args, ref i, out string dir)) return Fail(out error, "--data-dir needs a directory");
                    result = result with { DataDir = dir };
                    break;
                case "--screenshot":
                    if (!TryText(args, ref i, out string file)) return Fail(out error, "--screenshot needs a file name");
                    result = result with { ScreenshotPath = file };
                    break;
                case "--audio-out":
                    if (!TryText(args, ref i, out string wav)) return Fail(out error, "--audio-out needs a file name");
                    result = result with { AudioOut = wav };
                    break;
                case "--api-url":
                    if (!TryText(args, ref i, out string url)) return Fail(out error, "--api-url needs an address");
                    result = result with { ApiUrl = url };
                    break;
                default:
                    return Fail(out error, $"unknown option {arg}");
            }
        }
        return result;
    }

    private static CommandLine? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }

    private static bool TryText(IReadOnlyList<string> args, ref int i, out string value)
    {
        value = "";
        // A following flag is not swallowed as a value: --data-dir --dev fails. Only a double dash
        // is refused, so --seed -5 gets through and gives -5.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return false;
        // Moving the caller's index keeps the loop in Parse from reading the value again as an
        // option.
        value = args[++i];
        return value.Length > 0;
    }

    private static bool TryLong(IReadOnlyList<string> args, ref int i, out long value)
    {
        value = 0;
        // The invariant culture makes the result independent of the machine's locale. A sign and
        // surrounding blanks are allowed; 1.5 and 1,000 fail.
        return TryText(args, ref i, out string text) && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    private static bool TryInt(IReadOnlyList<string> args, ref int i, out int value)
    {
        value = 0;
        // A number outside 32 bits fails instead of wrapping: --seed 3000000000 is refused, while
        // --frames takes it.
        return TryText(args, ref i, out string text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }
}
