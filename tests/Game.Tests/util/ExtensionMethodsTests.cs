/*
 * Checks the general extension methods: compact score text, vector rounding, fuzzy word
 * comparison, random helpers and range remapping. Methods that log or draw random numbers are run
 * inside a TestWorld, which supplies the captured log and a seeded generator. Number formatting
 * depends on the thread's culture, so those tests set one through CultureScope. The word tests
 * build on each other: CheckWordPerWords uses the score of PourcentageWordSame, which compares
 * texts after SetWordNormal.
 */
using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Tests.util;

public class ConvertFloatTests
{
    /// <summary>
    /// A unit begins at 900 of the one below, so 900 becomes 0.9k and 999999 becomes 0.9M. The
    /// single decimal is cut, not rounded: 0.999999 shows as 0.9. Below 900 the number stays as it
    /// is, and a zero decimal is left out. After T the suffixes go on as aa, ab and so forth.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(899f, "899")]
    [InlineData(899.5f, "899.5")]
    [InlineData(900f, "0.9k")]
    [InlineData(950f, "0.9k")]
    [InlineData(1000f, "1k")]
    [InlineData(1234f, "1.2k")]
    [InlineData(12345f, "12.3k")]
    [InlineData(999999f, "0.9M")]
    [InlineData(1500000f, "1.5M")]
    [InlineData(2e9f, "2B")]
    [InlineData(3e12f, "3T")]
    [InlineData(4e15f, "4aa")]
    [InlineData(5e18f, "5ab")]
    public void Compacts_with_magnitude_suffix(float score, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, score.ConvertFloat());
    }

    [Fact]
    public void Decimal_separator_follows_the_current_culture()
    {
        using var _ = new CultureScope("de-DE");
        Assert.Equal("1,2k", 1234f.ConvertFloat());
        Assert.Equal("1k", 1000f.ConvertFloat());
    }

    [Fact]
    public void Infinite_score_stops_at_the_last_suffix_instead_of_failing()
    {
        using var _ = new CultureScope("en-US");
        // No division brings infinity below the limit, so running out of suffixes has to end the
        // scaling.
        Assert.EndsWith("bz", float.PositiveInfinity.ConvertFloat());
    }
}

public class RoundTests
{
    /// <summary>
    /// Halves go to the even neighbour: 2.5 to 2, 3.5 to 4, and 1.25 to 1.2 with one place. A
    /// negative number of places acts like 0. Very large ones leave these values unchanged instead
    /// of throwing.
    /// </summary>
    public static TheoryData<Vector3, int, Vector3> Cases => new()
    {
        { new Vector3(2.5f, 3.5f, -2.5f), 0, new Vector3(2f, 4f, -2f) },
        { new Vector3(1.234f, 5.678f, 0f), 2, new Vector3(1.23f, 5.68f, 0f) },
        { new Vector3(1.25f, -0.75f, 9.99f), 1, new Vector3(1.2f, -0.8f, 10f) },
        { new Vector3(2.5f, 1.6f, -7.4f), -3, new Vector3(2f, 2f, -7f) },
        { new Vector3(1.234f, 0f, -5.5f), 50, new Vector3(1.234f, 0f, -5.5f) },
        { new Vector3(1e30f, 0f, -3.3f), int.MaxValue, new Vector3(1e30f, 0f, -3.3f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rounds_each_component_halves_to_even(Vector3 input, int places, Vector3 expected)
    {
        Assert.Equal(expected, input.Round(places));
    }
}

public class WordComparisonTests
{
    /// <summary>
    /// The score is 100 minus the edits as a percentage of the second text's length, with fractions
    /// going up. "kitten" to "sitting" takes 3 edits over 7 letters, 57.14, hence 58. "abcdef" to
    /// "ab" takes 4 over 2, hence -100, so the score can be negative. A text that is null, empty,
    /// or empty once normalised, such as "the", scores 0.
    /// </summary>
    [Theory]
    [InlineData("Hello", "hello", 100f)]
    [InlineData("cat", "cut", 67f)]
    [InlineData("The Cat", "cat", 100f)]
    [InlineData("abcdef", "ab", -100f)]
    [InlineData("kitten", "sitting", 58f)]
    [InlineData("Rock & Roll", "rock-roll", 100f)]
    [InlineData("\"Other\"", "or", 100f)]
    [InlineData("abc", "", 0f)]
    [InlineData("", "abc", 0f)]
    [InlineData("the", "abc", 0f)]
    [InlineData(null, "abc", 0f)]
    [InlineData("abc", null, 0f)]
    public void PourcentageWordSame_scores_normalised_edit_distance(string? txt1, string? txt2, float expected)
    {
        Assert.Equal(expected, txt1.PourcentageWordSame(txt2));
    }

    /// <summary>
    /// Text is put in lower case, and spaces, quotes, hyphens and ampersands are dropped. "the"
    /// goes wherever it stands, even inside a word: "there" leaves "re" and "BATHE" leaves "ba".
    /// </summary>
    [Theory]
    [InlineData("The Cat-&Dog", "catdog")]
    [InlineData("Say \"hi\" there", "sayhire")]
    [InlineData("BATHE", "ba")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void SetWordNormal_strips_in_order(string? text, string expected)
    {
        Assert.Equal(expected, text.SetWordNormal());
    }

    [Fact]
    public void PourcentageWordSame_logs_both_normalised_texts_at_error_level()
    {
        using var world = new TestWorld();
        var log = world.Log;
        "The Cat".PourcentageWordSame("CUT");

        Assert.Contains(new LogEntry(LogLevel.Error, "text 1 : cat // text 2 : cut"), log.Captured);
    }

    /// <summary>
    /// "apple" against "green apple" scores 50 as a whole, which is returned at once if 40 is
    /// enough. With 80 required, the pieces between spaces or commas are tried and "apple" gives
    /// 100. If no piece is good enough, the last one's score is returned: 67 for "dog cot" but 0
    /// for "cot dog".
    /// </summary>
    [Theory]
    [InlineData("apple", "green apple", 80f, 100f)]
    [InlineData("apple", "green,apple", 80f, 100f)]
    [InlineData("apple", "green apple", 40f, 50f)]
    [InlineData("cat", "dog cot", 90f, 67f)]
    [InlineData("cat", "cot dog", 90f, 0f)]
    [InlineData("apple", "", 80f, 0f)]
    public void CheckWordPerWords_tries_the_phrase_then_each_piece(string txt2, string phrase, float accepted, float expected)
    {
        Assert.Equal(expected, txt2.CheckWordPerWords(phrase, accepted));
    }

    [Fact]
    public void CheckWordPerWords_logs_the_whole_phrase_score()
    {
        using var world = new TestWorld();
        var log = world.Log;
        "apple".CheckWordPerWords("green apple", 80f);

        Assert.Contains(new LogEntry(LogLevel.Error, "Same : 50"), log.Captured);
        // "green" is logged as well, showing that the pieces before the match are compared too.
        Assert.Contains(new LogEntry(LogLevel.Error, "text 1 : apple // text 2 : green"), log.Captured);
    }
}

public class RandomHelperTests
{
    [Fact]
    public void Shuffle_is_a_permutation_that_reaches_every_order()
    {
        using var _ = new TestWorld(7);
        var seen = new HashSet<string>();
        for (int i = 0; i < 600; i++)
        {
            var list = new List<int> { 0, 1, 2 };
            list.Shuffle();
            Assert.Equal([0, 1, 2], list.Order());
            seen.Add(string.Join(",", list));
        }
        // Three items have 3! = 6 orders, and 600 shuffles from a fixed seed must reach them all.
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void Shuffle_draws_from_the_runtime_generator()
    {
        List<int> ShuffledWithSeed(int seed)
        {
            using var _ = new TestWorld(seed);
            var list = Enumerable.Range(0, 50).ToList();
            list.Shuffle();
            return list;
        }

        var first = ShuffledWithSeed(3);
        // Equal seeds give equal orders only if the shuffle takes its numbers from the runtime's
        // generator.
        Assert.Equal(first, ShuffledWithSeed(3));
        Assert.NotEqual(Enumerable.Range(0, 50), first);
    }

    [Fact]
    public void Shuffle_without_a_runtime_still_permutes()
    {
        // No world is created in this test, so the shuffle must manage without a seeded generator.
        var list = Enumerable.Range(0, 20).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
    }

    [Fact]
    public void Random_vector_scales_independent_draws_and_ignores_the_input()
    {
        using var _ = new TestWorld(11);
        for (int i = 0; i < 200; i++)
        {
            // The first two arguments are the range, the other three a factor per axis. A draw
            // from 2 to 3 times 10 gives a Y of 20 to 30, and times -1 a Z of -3 to -2.
            Vector3 v = new Vector3(1000f, -1000f, 5f).Random(2f, 3f, 1f, 10f, -1f);
            Assert.InRange(v.X, 2f, 3f);
            Assert.InRange(v.Y, 20f, 30f);
            Assert.InRange(v.Z, -3f, -2f);
        }
    }

    /// <summary>
    /// The gaps between the values show that the pick is made from the declared members and not
    /// from a number range.
    /// </summary>
    private enum Suit { Hearts, Spades = 4, Clubs = 9 }

    private enum Nothing { }

    [Fact]
    public void RandomEnumValue_picks_every_declared_value()
    {
        using var _ = new TestWorld(5);
        var seen = Enumerable.Range(0, 300).Select(_ => ExtensionMethods.RandomEnumValue<Suit>()).ToHashSet();
        Assert.Equal([Suit.Hearts, Suit.Spades, Suit.Clubs], seen.Order());
        var seenByEnumHelper = Enumerable.Range(0, 300).Select(_ => KSEnumExtensions.RandomEnumValue<Suit>()).ToHashSet();
        Assert.Equal(3, seenByEnumHelper.Count);
    }

    [Fact]
    public void RandomEnumValue_of_an_enum_without_values_logs_and_gives_default()
    {
        using var world = new TestWorld();
        var log = world.Log;
        Assert.Equal(default, ExtensionMethods.RandomEnumValue<Nothing>());
        Assert.Contains(log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("Nothing"));
    }

    [Fact]
    public void ForEach_visits_in_order_and_returns_the_same_sequence()
    {
        IEnumerable<int> source = new[] { 3, 1, 2 };
        var visited = new List<int>();
        // The action has run by the time ForEach returns, and the same object comes back, so calls
        // can be chained.
        Assert.Same(source, source.ForEach(visited.Add));
        Assert.Equal([3, 1, 2], visited);
    }
}

public class RemapTests
{
    /// <summary>
    /// The value is clamped to the input range first, so 20 in 2 to 10 gives the top, 10. Either
    /// range may run backwards: in 10 to 2, 6 is half way and gives 7.5. An input range of no width
    /// gives the start of the output range.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 10f, 5f, 10f, 5f)]
    [InlineData(6f, 2f, 10f, 5f, 10f, 7.5f)]
    [InlineData(20f, 2f, 10f, 5f, 10f, 10f)]
    [InlineData(4f, 0f, 8f, 10f, 0f, 5f)]
    [InlineData(6f, 10f, 2f, 5f, 10f, 7.5f)]
    [InlineData(20f, 10f, 2f, 5f, 10f, 5f)]
    [InlineData(0f, 10f, 2f, 5f, 10f, 10f)]
    [InlineData(3f, 4f, 4f, 5f, 10f, 5f)]
    public void Maps_the_clamped_value_onto_the_output_range(float value, float from1, float to1, float from2, float to2, float expected)
    {
        Assert.Equal(expected, value.Remap(from1, to1, from2, to2), 5);
    }
}
