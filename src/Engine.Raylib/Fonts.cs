using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// The game's TTF faces (regular and bold), rasterised at each pixel size asked for so text is
/// drawn 1:1 and stays crisp. Without the font files it falls back to raylib's own font, with one
/// warning line. Faces start with Latin-1; the first text that needs a letter of another script
/// (Polish, Turkish, Russian...) adds that script's whole block, and the faces are rasterised again.
/// </summary>
internal sealed class Fonts : IDisposable
{
    /// <summary>Where the faces are looked for.</summary>
    public const string FontDirectory = "/usr/share/fonts/truetype/dejavu";

    // Blocks added whole when a text first needs one of their letters: Latin Extended-A and -B,
    // Greek, Cyrillic, Latin Extended Additional. A letter outside them is added on its own.
    // Pairs of first and last letter.
    private static ReadOnlySpan<int> Blocks =>
        [0x0100, 0x017F, 0x0180, 0x024F, 0x0370, 0x03FF, 0x0400, 0x045F, 0x0460, 0x052F, 0x1E00, 0x1EFF];

    private readonly Dictionary<int, Font> _loaded = new();
    // Faces rasterised before the set grew: a frame may still hold one, so they go with the rest at the end.
    private readonly List<Font> _retired = new();
    private readonly string? _regular;
    private readonly string? _bold;
    private readonly HashSet<int> _covered;
    private int[] _codepoints;

    public Fonts(Log log, string directory = FontDirectory)
    {
        _regular = Existing(Path.Combine(directory, "DejaVuSans.ttf"));
        _bold = Existing(Path.Combine(directory, "DejaVuSans-Bold.ttf")) ?? _regular;
        if (_regular is null) log.Warning($"No TTF font in {directory}: text falls back to the built-in font.");
        // Latin-1 covers the game's languages' accents; a few signs beyond it are used in texts.
        var cps = new List<int>();
        for (int c = 32; c < 256; c++) if (c < 127 || c >= 160) cps.Add(c);
        cps.AddRange([0x20AC, 0x2026, 0x2022, 0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x2264, 0x2265, 0x00D7, 0x2605]);
        _covered = cps.ToHashSet();
        _codepoints = cps.ToArray();
    }

    /// <summary>Makes sure every letter of <paramref name="text"/> is in the faces; the faces are rasterised again when one was missing.</summary>
    public void Cover(string text)
    {
        if (_regular is null || !Grow(_covered, text)) return;
        _codepoints = _covered.Order().ToArray();
        _retired.AddRange(_loaded.Values);
        _loaded.Clear();
    }

    /// <summary>Adds to <paramref name="covered"/> the block of every letter of <paramref name="text"/> it lacks; true when it grew.</summary>
    public static bool Grow(HashSet<int> covered, string text)
    {
        bool grown = false;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c < 32 || covered.Contains(c)) continue;
            grown = true;
            var (first, last) = (c, c);
            var blocks = Blocks;
            for (int i = 0; i < blocks.Length; i += 2)
                if (c >= blocks[i] && c <= blocks[i + 1]) (first, last) = (blocks[i], blocks[i + 1]);
            for (int b = first; b <= last; b++) covered.Add(b);
        }
        return grown;
    }

    /// <summary>True when the TTF faces were found.</summary>
    public bool HasTtf => _regular is not null;

    /// <summary>The face for <paramref name="bold"/> at <paramref name="pixelSize"/> (rounded to the sizes kept).</summary>
    public Font Get(bool bold, float pixelSize)
    {
        if (_regular is null) return GetFontDefault();
        int size = Quantise(pixelSize);
        int key = size * 2 + (bold ? 1 : 0);
        if (_loaded.TryGetValue(key, out var font)) return font;
        font = LoadFontEx(bold ? _bold! : _regular, size, _codepoints, _codepoints.Length);
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _loaded[key] = font;
        return font;
    }

    /// <summary>Sizes are kept to whole pixels, and to steps of 4 beyond 64, so a zoom does not load a face per frame.</summary>
    public static int Quantise(float pixelSize)
    {
        int s = Math.Max(8, (int)MathF.Round(pixelSize));
        return s <= 64 ? s : (s + 2) / 4 * 4;
    }

    private static string? Existing(string path) => File.Exists(path) ? path : null;

    public void Dispose()
    {
        foreach (var f in _loaded.Values) UnloadFont(f);
        foreach (var f in _retired) UnloadFont(f);
        _loaded.Clear();
        _retired.Clear();
    }
}
