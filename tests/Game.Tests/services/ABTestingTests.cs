/*
 * Checks how a player is put into one of the test groups, how that choice is stored and how
 * questions about it are answered. Test builds a configuration, and a ServicesWorld starts the
 * services on it, with a prepared preference store where a test needs an earlier choice. The
 * stored name joins the version and the sample, as in 3-a, so a change of version makes an old
 * choice stop matching.
 */
using Kestrin.Toolbelt;

namespace Kestrin.Tests.services;

public class ABTestingTests
{
    /// <summary>
    /// The blanks around b are deliberate input: the manager has to trim them, giving 3-b. The
    /// control group is not listed, because the manager adds it.
    /// </summary>
    private static KSConfig Test(int version = 3, string forced = "") =>
        new() { ABVersion = version, ABSamples = ["a", "  b "], ABForcedSample = forced };

    [Theory]
    [InlineData(0f, "3-control")]
    [InlineData(0.2f, "3-control")]
    [InlineData(0.34f, "3-a")]
    [InlineData(0.5f, "3-a")]
    [InlineData(0.9f, "3-b")]
    [InlineData(1f, "")]
    public void A_draw_falls_into_equal_shares_control_first(float r, string expected)
    {
        using var world = new ServicesWorld(Test());
        var ab = world.Root.abTestingManager!;

        Assert.Equal(["3-control", "3-a", "3-b"], ab.GetABSamples());
        // Three groups give shares of a third each: 0.2 is still control, 0.34 is just past the
        // first third and gives a, 0.9 is past the second and gives b. A draw of exactly 1 lies
        // outside the last share.
        Assert.Equal(expected, ab.SampleFor(r));
    }

    [Fact]
    public void The_sample_is_drawn_once_and_kept_across_launches()
    {
        var world = new ServicesWorld(Test());
        string drawn = world.Root.abTestingManager!.GetPlayerSample();
        Assert.Contains(drawn, world.Root.abTestingManager.GetABSamples());
        Assert.Equal(drawn, world.Prefs.GetString("KS_PLAYER_SAMPLE"));

        // This name is not among the groups, so no new draw could produce it. Finding it after the
        // relaunch proves that the stored value was read.
        world.Prefs.SetString("KS_PLAYER_SAMPLE", "3-zzz");
        world = world.Relaunch(Test());
        Assert.Equal("3-zzz", world.Root.abTestingManager!.GetPlayerSample());
        world.Dispose();
    }

    [Fact]
    public void Without_samples_the_player_is_stored_in_none()
    {
        using var world = new ServicesWorld(new KSConfig());
        var ab = world.Root.abTestingManager!;

        Assert.Equal("", ab.GetPlayerSample());
        // The key is written even when there is nothing to choose from.
        Assert.True(world.Prefs.HasKey("KS_PLAYER_SAMPLE"));
        Assert.False(ab.IsPlayerSample("a"));
        Assert.False(ab.IsPlayerSampleContaine("a"));
    }

    [Theory]
    [InlineData("3-a", 3, "a", true, true)]
    [InlineData("3-bar", 3, "a", false, true)]
    [InlineData("3-a", 4, "a", false, false)]
    [InlineData("3-control", 3, " control ", true, true)]
    public void Sample_questions_compare_against_the_current_version(string stored, int version, string asked, bool isSample, bool contains)
    {
        var prefs = new Kestrin.Engine.Storage.MemoryPreferenceStore();
        prefs.SetString("KS_PLAYER_SAMPLE", stored);
        using var world = new ServicesWorld(Test(version), prefs);
        var ab = world.Root.abTestingManager!;

        Assert.Equal(isSample, ab.IsPlayerSample(asked));
        // Only the exact question trims what it is asked, so the row with blanks around control is
        // trimmed here for the other one. 3-bar contains a without being sample a.
        Assert.Equal(contains, ab.IsPlayerSampleContaine(asked.Trim()));
    }

    [Theory]
    [InlineData(true, "3-b")]
    [InlineData(false, "3-a")]
    public void A_forced_sample_applies_in_development_builds_and_in_memory_only(bool development, string expected)
    {
        var prefs = new Kestrin.Engine.Storage.MemoryPreferenceStore();
        prefs.SetString("KS_PLAYER_SAMPLE", "3-a");
        using var world = new ServicesWorld(Test(forced: "b"), prefs, development: development);

        Assert.Equal(expected, world.Root.abTestingManager!.GetPlayerSample());
        // The forced sample changes the answer but not the store, so the player's own group is
        // kept.
        Assert.Equal("3-a", world.Prefs.GetString("KS_PLAYER_SAMPLE"));
    }

    [Fact]
    public void A_cached_answer_survives_a_change_of_the_stored_sample()
    {
        var prefs = new Kestrin.Engine.Storage.MemoryPreferenceStore();
        prefs.SetString("KS_PLAYER_SAMPLE", "3-a");
        using var world = new ServicesWorld(Test(), prefs);
        var ab = world.Root.abTestingManager!;
        // This first question is what fills the cache. The same question after SetSample must
        // still be answered from it, although no sample is set any more.
        Assert.True(ab.IsPlayerSample("a"));

        ab.SetSample(null);
        Assert.False(ab.IsSample());
        Assert.True(ab.IsPlayerSample("a"));
    }
}
