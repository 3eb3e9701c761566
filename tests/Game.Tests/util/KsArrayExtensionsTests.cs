/*
 * Checks the array helpers, which differ in who owns the result: RandomSelf reorders the array it
 * is given and returns that same instance, while Random and RemoveAt return a new array and leave
 * the input as it was.
 */
using Kestrin.Engine;

namespace Kestrin.Tests.util;

public class KsArrayExtensionsTests
{
    [Fact]
    public void RandomSelf_shuffles_in_place_and_reaches_every_order()
    {
        var seen = new HashSet<string>();
        // Three elements have 3! = 6 orders. With a fair shuffle, the chance of missing a given
        // one in 600 rounds is (5/6)^600, roughly 3e-48, so the count of 6 below does not fail by
        // bad luck.
        for (int i = 0; i < 600; i++)
        {
            int[] array = [0, 1, 2];
            Assert.Same(array, array.RandomSelf());
            Assert.Equal([0, 1, 2], array.Order());
            seen.Add(string.Join(",", array));
        }
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void Random_returns_a_shuffled_copy_and_leaves_the_input()
    {
        int[] original = Enumerable.Range(0, 30).ToArray();
        int[] copy = original.Random();

        Assert.NotSame(original, copy);
        Assert.Equal(Enumerable.Range(0, 30), original);
        // Sorting the copy must give back the input, so no element is lost or doubled. The copy's
        // own order is not checked, because a shuffle may leave things where they were.
        Assert.Equal(original, copy.Order());
    }

    [Theory]
    [InlineData(0, new[] { 20, 30, 40 })]
    [InlineData(2, new[] { 10, 20, 40 })]
    [InlineData(3, new[] { 10, 20, 30 })]
    public void RemoveAt_copies_without_the_element(int index, int[] expected)
    {
        int[] source = [10, 20, 30, 40];
        Assert.Equal(expected, source.RemoveAt(index));
        Assert.Equal([10, 20, 30, 40], source);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void RemoveAt_outside_the_array_logs_and_gives_an_unchanged_copy(int index)
    {
        using var world = new TestWorld();
        var log = world.Log;
        int[] source = [10, 20, 30, 40];
        int[] result;
        result = source.RemoveAt(index);

        Assert.NotSame(source, result);
        Assert.Equal(source, result);
        Assert.Contains(log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("RemoveAt"));
    }
}
