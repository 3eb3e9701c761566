/*
 * Checks that a painted sprite runs its painter late and only once. The painter runs on the first
 * read of pixels or through PaintAhead, and later reads get the stored result.
 */
using Kestrin.Engine.UI;

namespace Kestrin.Engine.Tests.UI;

public class SpriteTests
{
    [Fact]
    public void A_painted_sprite_is_painted_once_when_first_read_even_by_many_threads_at_once()
    {
        int paints = 0;
        var sprite = Sprite.Painted("Dot", 2, 1, () =>
        {
            // Counted atomically, since several threads could enter here if the sprite let them;
            // the sleep keeps the painter busy while the other readers arrive.
            Interlocked.Increment(ref paints);
            Thread.Sleep(20);
            return [1, 2, 3, 4, 5, 6, 7, 8];
        });
        Assert.Equal(0, paints);
        Assert.Null(sprite.filePath);
        Assert.Equal((2, 1), (sprite.width, sprite.height));

        var seen = new byte[]?[8];
        Parallel.For(0, seen.Length, i => seen[i] = sprite.pixels);

        Assert.Equal(1, paints);
        // Every reader gets the very same array, so writing to it would change it for all.
        Assert.All(seen, px => Assert.Same(seen[0], px));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], seen[0]);
    }

    [Fact]
    public async Task Painting_ahead_paints_each_sprite_on_a_worker_and_reading_them_later_paints_nothing_more()
    {
        int paints = 0;
        var sprites = Enumerable.Range(0, 3).Select(i => Sprite.Painted($"S{i}", 1, 1, () =>
        {
            Interlocked.Increment(ref paints);
            return [0, 0, 0, 255];
        })).ToList();

        // The timeout makes a stuck worker fail the test instead of hanging it.
        await Sprite.PaintAhead(sprites).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(3, paints);
        Assert.All(sprites, s => Assert.Equal(4, s.pixels!.Length));
        Assert.Equal(3, paints);
    }

    /// <summary>
    /// A bad size is refused at creation. A bad length shows only at the first read, when the
    /// painter runs: 2 x 2 needs 16 bytes and gets 4.
    /// </summary>
    [Fact]
    public void A_painted_sprite_without_a_size_or_painted_to_the_wrong_size_is_refused()
    {
        Assert.Throws<ArgumentException>(() => Sprite.Painted("Empty", 0, 4, () => []));
        var wrong = Sprite.Painted("Short", 2, 2, () => new byte[4]);
        var e = Assert.Throws<InvalidOperationException>(() => wrong.pixels);
        Assert.Contains("2 x 2", e.Message);
    }
}
