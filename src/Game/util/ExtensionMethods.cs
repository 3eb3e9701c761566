using System.Globalization;
using System.Numerics;
using Kestrin.Engine;

namespace Kestrin;

/// <summary>General helpers shared by the game and the services layer.</summary>
public static class ExtensionMethods
{
    // "", "k", "M", "B", "T", then "aa".."az" and "ba".."bz".
    private const int SuffixCount = 57;

    private static string Suffix(int i) => i switch
    {
        0 => "",
        1 => "k",
        2 => "M",
        3 => "B",
        4 => "T",
        _ => new string([(char)('a' + (i - 5) / 26), (char)('a' + (i - 5) % 26)]),
    };

    /// <summary>Compact form of a score with a magnitude suffix: 1234 gives "1.2k".</summary>
    public static string ConvertFloat(this float Score)
    {
        // Stops at the last suffix: an infinite score would otherwise step past the table.
        int i = 0;
        while (i < SuffixCount - 1 && Score >= 900f)
        {
            Score = MathF.Floor(Score / 100f) / 10f;
            i++;
        }
        string number = Score != MathF.Truncate(Score)
            ? Score.ToString("F1", CultureInfo.CurrentCulture)
            : Score.ToString(CultureInfo.CurrentCulture);
        return number + Suffix(i);
    }

    /// <summary>Each component rounded to <paramref name="decimalPlaces"/> decimals, halves to even.</summary>
    public static Vector3 Round(this Vector3 vector3, int decimalPlaces)
    {
        float multiplier = 1f;
        for (int i = 0; i < decimalPlaces && !float.IsInfinity(multiplier); i++) multiplier *= 10f;
        return new Vector3(RoundComponent(vector3.X, multiplier), RoundComponent(vector3.Y, multiplier), RoundComponent(vector3.Z, multiplier));
    }

    private static float RoundComponent(float c, float multiplier)
    {
        // Past float precision there is nothing left to round, and the overflow would give NaN.
        float scaled = c * multiplier;
        if (float.IsInfinity(multiplier) || float.IsInfinity(scaled)) return c;
        return MathF.Round(scaled, MidpointRounding.ToEven) / multiplier;
    }

    /// <summary>Similarity of two texts after normalising them; 100 means equal, and it can go negative.</summary>
    public static float PourcentageWordSame(this string? txt1, string? txt2)
    {
        string first = SetWordNormal(txt1);
        string second = SetWordNormal(txt2);
        Kestrin.Engine.Runtime.Current?.Log.Error("text 1 : " + first + " // text 2 : " + second);
        if (first.Length == 0 || second.Length == 0) return 0f;
        int distance = EditDistance(first, second);
        return 100 - distance * 100 / second.Length;
    }

    /// <summary>The form compared by <see cref="PourcentageWordSame"/>: lower case, without "the", dashes, ampersands, quotes and spaces.</summary>
    public static string SetWordNormal(this string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        return text.ToLowerInvariant()
            .Replace("the", "", StringComparison.Ordinal)
            .Replace("-", "", StringComparison.Ordinal)
            .Replace("&", "", StringComparison.Ordinal)
            .Replace('"', ' ')
            .Replace(" ", "", StringComparison.Ordinal);
    }

    /// <summary>
    /// Scores <paramref name="txt2"/> against the whole of <paramref name="wordToCut"/>, then against each of its
    /// space- or comma-separated pieces, returning the first score that reaches <paramref name="pourcentAccepted"/>
    /// or else the last one computed.
    /// </summary>
    public static float CheckWordPerWords(this string? txt2, string? wordToCut, float pourcentAccepted)
    {
        float score = PourcentageWordSame(txt2, wordToCut);
        Kestrin.Engine.Runtime.Current?.Log.Error("Same : " + score.ToString(CultureInfo.InvariantCulture));
        if (score >= pourcentAccepted) return score;
        foreach (string piece in (wordToCut ?? "").Split(' ', ','))
        {
            score = PourcentageWordSame(txt2, piece);
            if (score >= pourcentAccepted) return score;
        }
        return score;
    }

    private static int EditDistance(string a, string b)
    {
        // Two rows of the usual table are enough for the distance alone.
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int substitution = previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1);
                current[j] = Math.Min(substitution, Math.Min(previous[j] + 1, current[j - 1] + 1));
            }
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }

    /// <summary>
    /// (r1 × forceX, r2 × forceY, r3 × forceZ) with each r drawn uniformly from [rangeMin, rangeMax];
    /// the vector it is called on does not enter the result.
    /// </summary>
    public static Vector3 Random(this Vector3 that, float rangeMin, float rangeMax, float forceX, float forceY, float forceZ)
    {
        System.Random rng = KsRandom.Shared();
        float Draw() => rangeMin + (float)rng.NextDouble() * (rangeMax - rangeMin);
        return new Vector3(Draw() * forceX, Draw() * forceY, Draw() * forceZ);
    }

    /// <summary>Shuffles the list in place.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        KsRandom.ShuffleInPlace(list, KsRandom.Shared());
    }

    /// <summary>Calls <paramref name="action"/> on each element in order and hands back the same sequence.</summary>
    public static IEnumerable<T> ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        ArgumentNullException.ThrowIfNull(action);
        foreach (T item in sequence) action(item);
        return sequence;
    }

    /// <summary>A uniformly chosen declared value of <typeparamref name="T"/>.</summary>
    public static T RandomEnumValue<T>() where T : struct, Enum => KsRandom.EnumValue<T>(KsRandom.Shared());

    /// <summary>
    /// Maps <paramref name="value"/>, clamped to the range between <paramref name="from1"/> and <paramref name="to1"/>,
    /// linearly onto <paramref name="from2"/>..<paramref name="to2"/>.
    /// </summary>
    public static float Remap(this float value, float from1, float to1, float from2, float to2)
    {
        // An empty input range has no slope; its only point maps to the start of the output.
        if (from1 == to1) return from2;
        float clamped = Math.Clamp(value, MathF.Min(from1, to1), MathF.Max(from1, to1));
        return (to2 - from2) * ((clamped - from1) / (to1 - from1)) + from2;
    }

    /// <summary>Destroys every direct child's scene object.</summary>
    public static void DestroyChildren(this SceneObject that)
    {
        foreach (var child in that.transform.children.ToArray()) child.sceneObject.Destroy();
    }

    /// <summary>Destroys every direct child's scene object.</summary>
    public static void DestroyChildren(this Transform that) => that.sceneObject.DestroyChildren();

    /// <summary>The <typeparamref name="T"/> components of the object's descendants, without the object's own.</summary>
    public static List<T> GetComponentsInChildrenOnly<T>(this SceneObject that, bool includeInactive = false) where T : class
    {
        var own = that.GetComponents<T>();
        var all = that.GetComponentsInChildren<T>(includeInactive);
        all.RemoveAll(c => own.Contains(c));
        return all;
    }
}
