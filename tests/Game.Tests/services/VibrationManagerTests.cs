/*
 * Checks when the vibration manager passes a request on to the haptics and when it drops it. Tests
 * call the manager, then read how often the runtime's haptics played a preset. The manager's
 * vibrations dictionary, keyed by preset name and caller's key, shows which requests were noted
 * for throttling.
 */
using Kestrin.Engine.Platform;
using Kestrin.Toolbelt;

namespace Kestrin.Tests.services;

public class VibrationManagerTests
{
    private static ServicesWorld World(bool build = true) => new(new KSConfig { Vibration = build });

    private static int Felt(ServicesWorld w, HapticPreset p) => w.Runtime.Haptics.PlayedCount(p);

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Nothing_is_felt_or_noted_unless_both_the_build_and_the_player_allow_it(bool build, bool player)
    {
        using var w = World(build);
        w.Root.dataManager!.SetVibration(player);
        w.Root.vibrationManager!.HeavyImpact(0.1f, "");
        Assert.Equal(0, w.Runtime.Haptics.TotalPlayed);
        // A forbidden request leaves no entry, so it cannot hold back a later one.
        Assert.Empty(w.Root.vibrationManager.vibrations);
    }

    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(0.6f, 2)]
    public void A_request_within_its_interval_is_dropped(float gap, int felt)
    {
        using var w = World();
        var v = w.Root.vibrationManager!;
        // The interval is 0.5 s: a repeat after 0.2 s is dropped, one after 0.6 s is felt.
        v.LightImpact(0.5f, "x");
        w.Seconds(gap, 0.02f);
        v.LightImpact(0.5f, "x");
        Assert.Equal(felt, Felt(w, HapticPreset.LightImpact));
        Assert.Contains("LightImpact-x", v.vibrations.Keys);
    }

    [Fact]
    public void Presets_and_keys_throttle_separately_and_a_zero_interval_never_refuses()
    {
        using var w = World();
        var v = w.Root.vibrationManager!;
        v.LightImpact(1f, "x");
        v.MediumImpact(1f, "x");
        v.LightImpact(1f, "y");
        // With interval 0 both requests are felt although no time passes. The empty key leaves the
        // entry name "Selection-".
        v.Selection(0f, "");
        v.Selection(0f, "");
        Assert.Equal((2, 1, 2), (Felt(w, HapticPreset.LightImpact), Felt(w, HapticPreset.MediumImpact), Felt(w, HapticPreset.Selection)));
        Assert.Contains("Selection-", v.vibrations.Keys);
    }

    /// <summary>
    /// The rows close in on the two limits: heavy begins between 0.66 and 0.67, medium between 0.33
    /// and 0.34.
    /// </summary>
    [Theory]
    [InlineData(0.67f, HapticPreset.HeavyImpact)]
    [InlineData(0.66f, HapticPreset.MediumImpact)]
    [InlineData(0.34f, HapticPreset.MediumImpact)]
    [InlineData(0.33f, HapticPreset.LightImpact)]
    public void Smart_impact_picks_the_impact_by_strength(float impact, HapticPreset expected)
    {
        using var w = World();
        w.Root.vibrationManager!.SmartImpact(impact, 0f, "");
        Assert.Equal(1, Felt(w, expected));
        Assert.Equal(1, w.Runtime.Haptics.TotalPlayed);
    }
}
