/*
 * Checks that arrays are written as bare JSON arrays and read back unchanged. Text that is broken
 * or of the wrong shape gives an empty array and a logged error, and missing text gives an empty
 * array as well, so callers never receive null in these cases.
 */
using Kestrin.Engine;

namespace Kestrin.Tests.util;

public class JsonArrayWrapperTests
{
    /// <summary>
    /// Values sit in public fields, which are written in declaration order; a null name is written
    /// as null and not left out.
    /// </summary>
    public sealed class Item
    {
        public string? name;
        public int count;
    }

    [Fact]
    public void Empty_array_round_trips_as_brackets()
    {
        Assert.Equal("[]", JsonArrayWrapper.ToJson(Array.Empty<int>()));
        Assert.Empty(JsonArrayWrapper.FromJson<int>("[]"));
    }

    [Fact]
    public void Values_round_trip_through_the_bare_array_text()
    {
        Assert.Equal("[1,2,3]", JsonArrayWrapper.ToJson(new[] { 1, 2, 3 }));
        Assert.Equal([1, 2, 3], JsonArrayWrapper.FromJson<int>("[1,2,3]"));

        // A quote, a lone brace and an empty string would expose any careless pasting of text
        // around the array.
        string[] texts = ["a \"quoted\" word", "}", ""];
        Assert.Equal(texts, JsonArrayWrapper.FromJson<string>(JsonArrayWrapper.ToJson(texts)));
    }

    [Fact]
    public void Records_round_trip_field_by_field()
    {
        Item[] items = [new() { name = "coin", count = 3 }, new() { name = null, count = -1 }];
        string json = JsonArrayWrapper.ToJson(items);

        Assert.Equal("[{\"name\":\"coin\",\"count\":3},{\"name\":null,\"count\":-1}]", json);
        Item[] back = JsonArrayWrapper.FromJson<Item>(json);
        Assert.Equal(["coin", null], back.Select(i => i.name));
        Assert.Equal([3, -1], back.Select(i => i.count));
    }

    /// <summary>
    /// Besides broken syntax, an object and an element of the wrong type are refused. The last row
    /// would close a surrounding object early if the text were simply placed inside one.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2")]
    [InlineData("{\"a\":1}")]
    [InlineData("[\"x\"]")]
    [InlineData("[1]}, {\"other\":2")]
    public void Unreadable_text_logs_and_gives_an_empty_array(string text)
    {
        using var world = new TestWorld();
        var log = world.Log;
        int[] result;
        result = JsonArrayWrapper.FromJson<int>(text);

        Assert.Empty(result);
        Assert.Contains(log.Captured, e => e.Level == LogLevel.Error && e.Message.StartsWith("[JsonArrayWrapper]"));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("")]
    [InlineData(null)]
    public void Absent_array_gives_an_empty_array(string? text)
    {
        Assert.Empty(JsonArrayWrapper.FromJson<int>(text));
    }
}
