/*
 * Checks how the language is chosen, how a text is looked up and how labels follow a language
 * switch. Most tests start a ServicesWorld through World, which registers the tables of
 * ThreeLanguages and sets a device language. The services store a language code at the first
 * launch, and the i18n manager then reads from the table for that code, or from the English one
 * when there is none. The order in which tables are registered matters, because cycling follows
 * it.
 */
using Kestrin.Engine;
using Kestrin.Engine.Resources;
using Kestrin.Engine.UI;
using Kestrin.Toolbelt;

namespace Kestrin.Tests.services;

public class I18nTests
{
    private static TextAsset Table(string code, string json) => new(code, System.Text.Encoding.UTF8.GetBytes(json));

    /// <summary>Tables loaded in the order EN, FR, DE; a French base table; a flag each.</summary>
    private static void ThreeLanguages(ResourceStore store)
    {
        // The gaps are deliberate test data: HELLO is missing from the German table and CLOSE
        // exists only in the French base table. PLAY differs between the two French tables, so a
        // wrong precedence shows in the text.
        store.Register("I18n/EN", Table("EN", """{"PLAY":"PLAY","HELLO":"Hello","EMPTY":""}"""));
        store.Register("I18n/FR", Table("FR", """{"PLAY":"JOUER","HELLO":"Bonjour","EMPTY":""}"""));
        store.Register("I18n/DE", Table("DE", """{"PLAY":"SPIELEN"}"""));
        store.Register("I18nBase/FR", Table("FR", """{"PLAY":"JOUE (base)","CLOSE":"FERMER"}"""));
        // A single pixel is enough, since only the sprite's name, such as "FlagEN", is checked.
        foreach (var code in new[] { "EN", "FR", "DE" }) store.Register("Sprites/I18n/" + code, Sprite.FromPixels("Flag" + code, 1, 1, [0, 0, 0, 255]));
    }

    private static ServicesWorld World(string language = "English", Kestrin.Engine.Storage.IPreferenceStore? prefs = null) =>
        new(prefs: prefs, content: ThreeLanguages, language: language);

    /// <summary>
    /// Some device languages are stored under the code of another one, as Catalan under ES, and
    /// names without a code give EN. ES, RU, ZH and IW have no table in this world, so the stored
    /// code does not depend on the tables that were loaded.
    /// </summary>
    [Theory]
    [InlineData("Catalan", "ES")]
    [InlineData("Basque", "ES")]
    [InlineData("Ukrainian", "RU")]
    [InlineData("Belarusian", "RU")]
    [InlineData("Chinese (Traditional)", "ZH")]
    [InlineData("Hebrew", "IW")]
    [InlineData("Klingon", "EN")]
    [InlineData("Unknown", "EN")]
    public void The_first_launch_stores_the_code_of_the_device_language(string device, string stored)
    {
        using var w = World(device);
        Assert.Equal(stored, w.Root.dataManager!.GetLanguage());
        // A later launch keeps what is stored, whatever the device says now.
        using var again = new ServicesWorld(prefs: w.Prefs, content: ThreeLanguages, language: "French");
        Assert.Equal(stored, again.Root.dataManager!.GetLanguage());
    }

    [Fact]
    public void The_game_table_wins_over_the_base_table_which_fills_in_missing_keys()
    {
        using var w = World("French");
        var i18n = w.Root.i18nManager!;
        // PLAY is in both French tables and must come from the game's, CLOSE is only in the base
        // table, and HELLO is only in the game's.
        Assert.Equal(("JOUER", "FERMER", "Bonjour"), (i18n.GetString("PLAY"), i18n.GetString("CLOSE"), i18n.GetString("HELLO")));
        // The base table is merged into FR and adds no language of its own, so the keys stay at
        // three in load order.
        Assert.Equal(["EN", "FR", "DE"], i18n.i18NResourcesManager!.i18ns.Keys);
    }

    [Fact]
    public void Missing_keys_and_empty_translations_show_the_key()
    {
        using var w = World("German");
        var i18n = w.Root.i18nManager!;
        // The German table holds only PLAY, so the other two lookups find no entry and give back
        // the key. The English "Hello" is not used as a substitute.
        Assert.Equal(("SPIELEN", "HELLO", "EMPTY"), (i18n.GetString("PLAY"), i18n.GetString("HELLO"), i18n.GetString("EMPTY")));
    }

    [Fact]
    public void A_stored_language_without_a_table_reads_as_english_and_cycles_on_from_english()
    {
        using var w = World("Japanese");
        var i18n = w.Root.i18nManager!;
        // The data manager keeps JA although no such table exists, while the i18n manager reports
        // the language it really reads from. The next step therefore goes from EN to FR.
        Assert.Equal("JA", w.Root.dataManager!.GetLanguage());
        Assert.Equal("EN", i18n.GetLanguage());
        Assert.Equal("FlagEN", i18n.GetCurrentStrite()!.name);
        Assert.Equal("PLAY", i18n.GetString("PLAY"));
        i18n.NextLanguages();
        Assert.Equal("FR", i18n.GetLanguage());
    }

    [Fact]
    public void Cycling_follows_the_load_order_refreshes_every_element_and_tells_the_listeners()
    {
        using var w = World("German");
        var i18n = w.Root.i18nManager!;
        var label = w.Spawn<Text>("Label", t => t.text = "PLAY");
        // The text must be set before this component is added, because the element takes the
        // label's text, here "PLAY", as its key and replaces it with the translation.
        var element = label.sceneObject.AddComponent<I18nElement>();
        int changes = 0;
        i18n.onChange += () => changes++;
        Assert.Equal("SPIELEN", label.text);

        var seen = new List<string>();
        // Three steps go once round the load order. German is the last table, so the first step
        // wraps to EN and the third is back at DE.
        for (int i = 0; i < 3; i++)
        {
            i18n.NextLanguages();
            seen.Add(i18n.GetLanguage() + ":" + label.text);
        }
        Assert.Equal(["EN:PLAY", "FR:JOUER", "DE:SPIELEN"], seen);
        Assert.Equal(3, changes);

        // A label the code rewrites keeps its new key through the next switch.
        element.SetKey("HELLO");
        i18n.NextLanguages();
        Assert.Equal("Hello", label.text);
        // Once the label is destroyed and a frame has run, the manager must have let go of the
        // element, or a later switch would still reach it.
        label.sceneObject.Destroy();
        w.Frames(1);
        Assert.DoesNotContain(element, i18n.elements);
    }

    [Fact]
    public void An_element_without_a_label_logs_and_stays_out()
    {
        using var w = World();
        // The object carries no Text, so there is nothing to translate and the element must not
        // join the manager's list.
        var element = w.Spawn<I18nElement>("Bare");
        Assert.Single(w.Log.Captured, e => e.Level == LogLevel.Error && e.Message == "Text component not found for translation");
        Assert.DoesNotContain(element, w.Root.i18nManager!.elements);
    }

    [Fact]
    public void A_table_that_is_not_a_table_of_texts_is_left_out_with_one_line()
    {
        using var w = new ServicesWorld(content: s =>
        {
            s.Register("I18n/EN", Table("EN", """{"PLAY":"PLAY"}"""));
            // This is valid JSON but an array, so it has no keys to look up. The faulty table must
            // not stop the English one from loading, and the error has to name its path.
            s.Register("I18n/XX", Table("XX", """["not", "an", "object"]"""));
        });
        Assert.Equal(["EN"], w.Root.i18nManager!.i18NResourcesManager!.i18ns.Keys);
        Assert.Single(w.Log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("I18n/XX"));
    }

    [Fact]
    public void The_platform_screens_ask_for_their_texts_in_the_players_language()
    {
        using var w = World("French");
        // The platform layer gets its texts from the same French table, which shows that the
        // services hook themselves into Translate.
        Assert.Equal("JOUER", w.Runtime.Platform.Translate("PLAY"));
    }
}
