/*
 * Every test is a theory that runs once for each store name, or for each pair of store name and
 * kind, and sees the store only through IPreferenceStore, so both implementations must give the
 * same answers. Create makes the named store and records it in _opened, and Dispose closes the
 * recorded stores at the end. The tests read back through the same open store; none of them closes
 * and reopens it.
 */
using Kestrin.Engine.Storage;

namespace Kestrin.Engine.Tests.Storage;

/// <summary>What every preference store does, checked on the in-memory one and the SQLite one alike.</summary>
public sealed class PreferenceStoreContractTests : IDisposable
{
    private readonly TempDirectory _directory = new();
    /// <summary>
    /// Filled by Create, so that tests need not dispose their stores themselves.
    /// </summary>
    private readonly List<IPreferenceStore> _opened = [];

    public static TheoryData<string> Stores => ["memory", "sqlite"];

    /// <summary>
    /// Pairs two stores with three kinds, which gives six rows.
    /// </summary>
    public static TheoryData<string, string> StoresAndKinds
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (string store in new[] { "memory", "sqlite" })
            foreach (string kind in new[] { "int", "float", "text" })
                data.Add(store, kind);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void An_absent_key_reads_as_the_callers_default_of_every_kind(string name)
    {
        var store = Create(name);

        Assert.False(store.HasKey("LEVEL1"));
        // With no default passed, the answers are 0, 0f and the empty text.
        Assert.Equal(0, store.GetInt("LEVEL1"));
        Assert.Equal(7, store.GetInt("LEVEL1", 7));
        Assert.Equal(0f, store.GetFloat("LEVEL1"));
        Assert.Equal(2.5f, store.GetFloat("LEVEL1", 2.5f));
        Assert.Equal("", store.GetString("LEVEL1"));
        Assert.Equal("Player", store.GetString("LEVEL1", "Player"));
        // Deleting a key that is not there is no error and does not create it.
        store.DeleteKey("LEVEL1");
        Assert.False(store.HasKey("LEVEL1"));
    }

    [Theory]
    [MemberData(nameof(StoresAndKinds))]
    public void A_key_reads_back_only_as_the_kind_it_was_written_as(string name, string kind)
    {
        var store = Create(name);
        switch (kind)
        {
            case "int": store.SetInt("K", 42); break;
            case "float": store.SetFloat("K", 1.5f); break;
            // Text made of digits, so that a store which converts between kinds would be caught:
            // GetInt must give -1 here, not 42.
            default: store.SetString("K", "42"); break;
        }

        Assert.True(store.HasKey("K"));
        // Only the getter of the written kind sees the value; the other two return the caller's
        // default, though HasKey is true for all kinds.
        Assert.Equal(kind == "int" ? 42 : -1, store.GetInt("K", -1));
        Assert.Equal(kind == "float" ? 1.5f : -1f, store.GetFloat("K", -1f));
        Assert.Equal(kind == "text" ? "42" : "default", store.GetString("K", "default"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Writing_another_kind_replaces_the_old_value_and_kind(string name)
    {
        var store = Create(name);
        store.SetInt("K", 3);
        store.SetString("K", "three");

        Assert.Equal("three", store.GetString("K"));
        // A key holds one value of one kind. The earlier 3 must be gone, not hidden behind the
        // text.
        Assert.Equal(-1, store.GetInt("K", -1));

        store.SetFloat("K", 3f);
        Assert.Equal(3f, store.GetFloat("K"));
        Assert.Equal("none", store.GetString("K", "none"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_text_read_again_and_again_follows_every_change(string name)
    {
        var store = Create(name);
        // The list mixes an unchanged value, a return to an earlier one, an empty text, characters
        // outside ASCII, and a long text that takes 800 bytes in UTF-8.
        string[] values = ["EN", "EN", "FR", new string('é', 400), "FR", "", "Zoë ☃", "EN"];
        foreach (string value in values)
        {
            store.SetString("LANGUAGE", value);
            Assert.Equal(value, store.GetString("LANGUAGE", "none"));
            // The second read catches a store that remembers the last text wrongly, and the next
            // turn of the loop catches one that fails to forget it.
            Assert.Equal(value, store.GetString("LANGUAGE", "none"));
        }
        store.DeleteKey("LANGUAGE");
        Assert.Equal("none", store.GetString("LANGUAGE", "none"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Delete_removes_one_key_and_delete_all_removes_every_key(string name)
    {
        var store = Create(name);
        store.SetInt("LEVEL1", 4);
        store.SetFloat("VOLUME1", 0.5f);
        store.SetString("PSEUDO1", "Ann");

        store.DeleteKey("LEVEL1");
        Assert.False(store.HasKey("LEVEL1"));
        // The default is 1 so that it differs from both the deleted 4 and the built-in 0.
        Assert.Equal(1, store.GetInt("LEVEL1", 1));
        Assert.True(store.HasKey("VOLUME1"));
        Assert.Equal("Ann", store.GetString("PSEUDO1"));

        store.DeleteAll();
        Assert.False(store.HasKey("VOLUME1"));
        Assert.False(store.HasKey("PSEUDO1"));

        // The store must still take writes after everything has been deleted.
        store.SetInt("LEVEL1", 2);
        Assert.Equal(2, store.GetInt("LEVEL1"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_are_exact_texts(string name)
    {
        var store = Create(name);
        // Four keys that differ only in case, emptiness or a trailing space must stay four
        // entries. Folding case or trimming would make a later write replace an earlier one, for
        // example 2 with 4.
        store.SetInt("level1", 1);
        store.SetInt("LEVEL1", 2);
        store.SetInt("", 3);
        store.SetInt("LEVEL1 ", 4);

        Assert.Equal(1, store.GetInt("level1"));
        Assert.Equal(2, store.GetInt("LEVEL1"));
        Assert.Equal(3, store.GetInt(""));
        Assert.Equal(4, store.GetInt("LEVEL1 "));
        // A casing that was never written matches neither of the two that were.
        Assert.False(store.HasKey("Level1"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Extreme_values_come_back_exactly(string name)
    {
        var store = Create(name);
        // All kinds are written before anything is checked, so the check runs against a store
        // holding the whole set.
        foreach (var (key, value) in StoredValues.Ints) store.SetInt(key, value);
        foreach (var (key, value) in StoredValues.Floats) store.SetFloat(key, value);
        foreach (var (key, value) in StoredValues.Texts) store.SetString(key, value);

        StoredValues.AssertAllPresent(store);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_null_key_or_text_is_refused_and_stores_nothing(string name)
    {
        var store = Create(name);

        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetFloat(null!, 1f));
        // Here the key is valid and the text is null, so the check below can show that the refused
        // write left no entry behind.
        Assert.Throws<ArgumentNullException>(() => store.SetString("PSEUDO1", null!));
        Assert.False(store.HasKey("PSEUDO1"));
    }

    /// <summary>
    /// Stores close before the directory goes, because the SQLite file lies inside it and an open
    /// file cannot be deleted on every platform.
    /// </summary>
    public void Dispose()
    {
        foreach (var store in _opened) store.Dispose();
        _directory.Dispose();
    }

    /// <summary>
    /// Any name but "memory" gives the SQLite store. Its file name is fixed, so a second call in
    /// one test would open the same file again.
    /// </summary>
    private IPreferenceStore Create(string name)
    {
        IPreferenceStore store = name == "memory"
            ? new MemoryPreferenceStore()
            : SqlitePreferenceStore.Open(_directory.File(SqlitePreferenceStore.FileName), Log.Capturing());
        _opened.Add(store);
        return store;
    }
}
