/*
 * Pins down how DataManager maps game values to preference entries: key names, defaults, level and
 * score rules, JSON objects and the save event. Each test spawns the manager in a bare world
 * without the scene, then compares what the manager returns with what the world's store holds
 * under the raw key. Because saved games depend on those raw keys and value formats, a change that
 * breaks these assertions would also change how existing entries are read.
 */
using Kestrin.Engine.Storage;

namespace Kestrin.Tests.core;

public class DataManagerTests
{
    [Fact]
    public void Fresh_install_reads_the_documented_defaults()
    {
        using var w = new GameWorld();
        var d = w.Spawn<DataManager>();
        Assert.Equal(1, d.GetLevel());
        Assert.Equal(0, d.GetBestScore());
        Assert.Equal(0, d.GetUpgradeLevel("CANNON_POWER"));
        Assert.False(d.GetUnlockedSkill("DoubleJump"));
        Assert.Equal("Player", d.GetPseudo());
        Assert.Equal(-1, d.GetNumCharacter());
    }

    /// <summary>
    /// The raw key is the logical name followed by the version, so LEVEL becomes LEVEL1. The keys
    /// are spelled out here rather than taken from constants, so that renaming a constant can't
    /// silently move a player's data.
    /// </summary>
    [Fact]
    public void Keys_are_stored_with_the_version_suffix_and_bools_as_integers()
    {
        using var w = new GameWorld();
        var d = w.Spawn<DataManager>();
        d.NextLevel();
        d.SetBestScore(41);
        d.SetUpgradeLevel("CANNON_POWER", 3);
        d.SetUnlockedSkill("Wings");
        d.SetPseudo("Ana");
        Assert.Equal(2, w.Prefs.GetInt("LEVEL1"));
        Assert.Equal(41, w.Prefs.GetInt("BEST_SCORE1"));
        Assert.Equal(3, w.Prefs.GetInt("CANNON_POWER1"));
        Assert.Equal(1, w.Prefs.GetInt("Wings1"));
        Assert.Equal("Ana", w.Prefs.GetString("PSEUDO1"));
        d.ResetUnlockedSkill("Wings");
        // The fallback of -5 tells a stored 0 from a missing entry: resetting a skill writes 0 and
        // does not delete the key.
        Assert.Equal(0, w.Prefs.GetInt("Wings1", -5));
    }

    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(5, 6, 4)]
    public void Level_steps_forward_and_back_but_never_below_one(int start, int afterNext, int afterPrevFromStart)
    {
        using var w = new GameWorld();
        var d = w.Spawn<DataManager>();
        w.Prefs.SetInt("LEVEL1", start);
        Assert.Equal(afterNext, d.NextLevel());
        Assert.Equal(afterNext, d.GetLevel());
        // NextLevel has already changed the entry, so the start value is written again before
        // stepping back. From 5 that gives 4; from 1 it stays at 1.
        w.Prefs.SetInt("LEVEL1", start);
        Assert.Equal(afterPrevFromStart, d.PrevLevel());
        Assert.Equal(afterPrevFromStart, d.GetLevel());
    }

    [Fact]
    public void Best_score_is_written_only_when_beaten()
    {
        var prefs = new CountingStore();
        using var w = new GameWorld(prefs: prefs);
        var d = w.Spawn<DataManager>();
        d.SetBestScore(10);
        // The count is taken after the first write, so what follows measures just the two attempts
        // that don't beat 10: one equal, one lower. An equal score must not cause a write.
        int writes = prefs.Writes;
        d.SetBestScore(10);
        d.SetBestScore(3);
        Assert.Equal(writes, prefs.Writes);
        Assert.Equal(10, d.GetBestScore());
        d.SetBestScore(11);
        Assert.Equal(11, d.GetBestScore());
    }

    /// <summary>
    /// Only a stored 1 counts as true. An entry of 2 reads false even when the caller's default is
    /// true, because the default applies to a missing key and not to an odd value.
    /// </summary>
    [Fact]
    public void A_bool_entry_holding_two_reads_false()
    {
        using var w = new GameWorld();
        var d = w.Spawn<DataManager>();
        w.Prefs.SetInt("Wings1", 2);
        Assert.False(d.GetUnlockedSkill("Wings"));
        Assert.False(d.GetBool("Wings", true));
        Assert.True(d.GetBool("Absent", true));
    }

    [Fact]
    public void DeleteAll_erases_every_key_only_when_forced()
    {
        using var w = new GameWorld();
        var d = w.Spawn<DataManager>();
        d.NextLevel();
        // This key has no version suffix and is written straight to the store. Its removal shows
        // that a forced DeleteAll clears the whole store, not just the entries the manager wrote.
        w.Prefs.SetInt("KS_PLAYER_LAUNCH_COUNT", 4);
        d.DeleteAll(false);
        Assert.Equal(2, d.GetLevel());
        d.DeleteAll(true);
        Assert.Equal(1, d.GetLevel());
        Assert.False(w.Prefs.HasKey("KS_PLAYER_LAUNCH_COUNT"));
    }

    [Fact]
    public void Character_zero_is_always_unlocked_and_others_are_not_by_default()
    {
        using var w = new GameWorld();
        var d = w.Spawn<DataManager>();
        Assert.False(d.IsUnlockNumCharacter(5));
        // The entry for character 0 (NUMCHARACTER, then 0, then version 1) is already stored as 1
        // before anyone asks about character 0, so its unlocked state is real data and not a
        // special case on reading.
        Assert.Equal(1, w.Prefs.GetInt("NUMCHARACTER01"));
        Assert.True(d.IsUnlockNumCharacter(0));
        d.UnlockNumCharacter(5);
        Assert.True(d.IsUnlockNumCharacter(5));
    }

    /// <summary>
    /// Adds nothing to ADataManager, so it builds its keys with the base class's own prefix and
    /// version.
    /// </summary>
    private sealed class OtherStore : ADataManager
    {
    }

    [Fact]
    public void Two_stores_with_the_same_prefix_and_version_share_entries()
    {
        using var w = new GameWorld();
        var d = w.Spawn<DataManager>();
        var other = w.Spawn<OtherStore>();
        other.SetInt("LEVEL", 9);
        Assert.Equal(9, d.GetLevel());
        Assert.Equal("LEVEL1", other.GetKey("LEVEL"));
    }

    /// <summary>
    /// The lower-case parameter names become the JSON property names, which the expected text below
    /// relies on.
    /// </summary>
    private sealed record Sample(int a, string b);

    [Fact]
    public void Objects_round_trip_as_json_and_a_damaged_entry_falls_back_to_the_default()
    {
        using var w = new GameWorld();
        var d = w.Spawn<DataManager>();
        d.SetObject("S", new Sample(3, "x"));
        Assert.Equal("{\"a\":3,\"b\":\"x\"}", w.Prefs.GetString("S1"));
        Assert.Equal(new Sample(3, "x"), d.GetObject<Sample>("S", "{}"));
        d.SetArray("A", new[] { 1, 2, 3 });
        Assert.Equal([1, 2, 3], d.GetArray<int>("A", "[]")!);

        // Text that can't be parsed makes GetObject parse the caller's default JSON instead,
        // giving (1, "d"), and log an error naming the full key S1. The read leaves the damaged
        // text in place.
        w.Prefs.SetString("S1", "{not json");
        var fallback = d.GetObject<Sample>("S", "{\"a\":1,\"b\":\"d\"}");
        Assert.Equal(new Sample(1, "d"), fallback);
        Assert.Contains(w.Log.Captured, e => e.Level == Engine.LogLevel.Error && e.Message.Contains("S1"));
        Assert.Equal("{not json", w.Prefs.GetString("S1")); // nothing is lost
    }

    /// <summary>
    /// Pausing raises the event once, resuming adds nothing, and quitting raises it again, which
    /// makes two in total. Whoever listens to onSave must therefore cope with being called more
    /// than once in a session.
    /// </summary>
    [Fact]
    public void Pause_and_quit_raise_the_save_event_but_resume_does_not()
    {
        using var w = new GameWorld();
        var d = w.Spawn<DataManager>();
        int saves = 0;
        d.onSave += () => saves++;
        w.Runtime.SetPaused(true);
        w.Runtime.SetPaused(false);
        Assert.Equal(1, saves);
        w.Runtime.Quit();
        Assert.Equal(2, saves);
        Assert.True(d.isQuitting);
    }

    /// <summary>
    /// Forwards to an in-memory store and counts the values written. A batch adds one per change,
    /// so three changes in one Commit count as three, whichever route a write takes. Deletions and
    /// Flush don't touch the count.
    /// </summary>
    private sealed class CountingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore _inner = new();
        public int Writes;
        public bool HasKey(string key) => _inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) { Writes++; _inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Writes++; _inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Writes++; _inner.SetString(key, value); }
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        public void Commit(IReadOnlyList<PreferenceChange> changes) { Writes += changes.Count; _inner.Commit(changes); }
        public void Flush() { }
        public void Dispose() { }
    }
}
