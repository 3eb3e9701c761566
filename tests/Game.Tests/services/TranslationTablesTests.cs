/*
 * Compares the translation tables on disk with their English counterparts, in both the I18n and
 * the I18nBase folder. The non-English files are listed at run time and become theory rows, so a
 * newly added language is checked without touching the tests. A table must have exactly the
 * English keys, with no empty text and unchanged placeholders.
 */
using Newtonsoft.Json.Linq;
using Kestrin.Engine.Resources;

namespace Kestrin.Tests.services;

/// <summary>The shipped tables: every language says every text the English tables say, with the same places for values.</summary>
public class TranslationTablesTests
{
    public static TheoryData<string, string> Tables()
    {
        var data = new TheoryData<string, string>();
        foreach (var folder in new[] { "I18n", "I18nBase" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(ResourceStore.DefaultRoot, folder), "*.json").Order())
                if (Path.GetFileNameWithoutExtension(file) != "EN") data.Add(folder, Path.GetFileNameWithoutExtension(file));
        return data;
    }

    private static JObject Read(string folder, string code) =>
        JObject.Parse(File.ReadAllText(Path.Combine(ResourceStore.DefaultRoot, folder, code + ".json")));

    [Fact]
    public void There_are_at_least_eight_languages_besides_english_each_with_both_tables_and_a_flag()
    {
        var codes = Directory.EnumerateFiles(Path.Combine(ResourceStore.DefaultRoot, "I18n"), "*.json").Select(Path.GetFileNameWithoutExtension).ToList();
        Assert.Contains("EN", codes);
        // Nine codes, since the list includes EN next to the eight other languages.
        Assert.True(codes.Count >= 9, string.Join(", ", codes));
        var flags = Flags.All().Select(f => f.code).ToHashSet();
        Assert.All(codes, c => Assert.True(File.Exists(Path.Combine(ResourceStore.DefaultRoot, "I18nBase", c + ".json")) && flags.Contains(c!), c));
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_table_has_every_english_key_keeps_its_value_places_and_leaves_none_empty(string folder, string code)
    {
        var english = Read(folder, "EN");
        var table = Read(folder, code);
        // A lookup gives null only for an absent key. A key whose value is JSON null passes here
        // and is caught below, where it reads as empty text.
        var missing = english.Properties().Select(p => p.Name).Where(k => table[k] is null).ToList();
        Assert.True(missing.Count == 0, $"{folder}/{code} lacks: " + string.Join(" | ", missing));
        var extra = table.Properties().Select(p => p.Name).Where(k => english[k] is null).ToList();
        Assert.True(extra.Count == 0, $"{folder}/{code} has keys the English table has not: " + string.Join(" | ", extra));
        foreach (var p in table.Properties())
        {
            string text = (string?)p.Value ?? "";
            Assert.False(string.IsNullOrWhiteSpace(text), $"{folder}/{code}: \"{p.Name}\" is empty");
            // Placeholders are counted in the key, not in the English value, so a key must itself
            // contain the places its text uses.
            foreach (var place in new[] { "{0}", "[GAME]" })
                Assert.True(Count(p.Name, place) == Count(text, place), $"{folder}/{code}: \"{p.Name}\" → \"{text}\" changes the {place} places");
        }
    }

    /// <summary>
    /// Removes the part and divides the lost length by its length: "{0} of {0}" shrinks from 10 to
    /// 4 characters, and 6 / 3 = 2. The part must not be empty.
    /// </summary>
    private static int Count(string text, string part) => (text.Length - text.Replace(part, "", StringComparison.Ordinal).Length) / part.Length;
}
