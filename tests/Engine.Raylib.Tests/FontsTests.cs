/*
 * Checks how Fonts.Grow extends a set of covered code points to suit a text: by a whole block for
 * letters of a known block, singly for other characters, and not at all for control characters.
 * Its return value must tell whether the set grew.
 */
namespace Kestrin.Engine.Raylib.Tests;

public class FontsTests
{
    /// <summary>
    /// Printable Latin-1: 32 to 126 and 160 to 255, 191 code points, leaving out the control range
    /// between.
    /// </summary>
    private static HashSet<int> Latin1() => Enumerable.Range(32, 224).Where(c => c < 127 || c >= 160).ToHashSet();

    [Theory]
    [InlineData("NOUVEAU RECORD !", false, 0, 0)]
    [InlineData("Tu aimes Kestrin\u00a0? Ça va, élève", false, 0, 0)]
    [InlineData("NAGRODA ZDOBYTA — ŁADUNEK", true, 0x100, 0x17F)]
    [InlineData("SEVİYE 3, ŞARJ", true, 0x100, 0x17F)]
    [InlineData("УРОВЕНЬ 3", true, 0x400, 0x45F)]
    public void A_letter_outside_the_set_brings_its_whole_block(string text, bool grows, int first, int last)
    {
        var covered = Latin1();
        int before = covered.Count;
        Assert.Equal(grows, Fonts.Grow(covered, text));
        if (!grows) { Assert.Equal(before, covered.Count); return; }
        Assert.All(Enumerable.Range(first, last - first + 1), c => Assert.Contains(c, covered));
        // The em dash lies outside the block, so it adds one: the Polish text brings 128 + 1.
        Assert.Equal(before + (last - first + 1) + (text.Contains('—') ? 1 : 0), covered.Count);
        Assert.False(Fonts.Grow(covered, text));
    }

    [Fact]
    public void A_letter_of_no_known_block_is_added_alone_and_control_characters_never()
    {
        var covered = Latin1();
        int before = covered.Count;
        Assert.True(Fonts.Grow(covered, "a\u2192b\n\t"));
        Assert.Equal(before + 1, covered.Count);
        Assert.Contains(0x2192, covered);
    }
}
