/*
 * Checks that haptic requests are counted and queued for the host, and that each preset maps to a
 * rumble of its own. Play feeds both the counters and the queue that TryTake empties.
 */
using Kestrin.Engine.Platform;

namespace Kestrin.Engine.Tests.Platform;

public class HapticsTests
{
    [Fact]
    public void Every_request_is_counted_and_the_host_takes_them_in_order_without_the_queue_growing_for_ever()
    {
        var haptics = new Haptics();
        // Even turns play the light preset and odd ones the heavy, 20 of each. The queue keeps
        // only 16 of the 40, but the counters must include the dropped ones.
        for (int i = 0; i < 40; i++) haptics.Play(i % 2 == 0 ? HapticPreset.LightImpact : HapticPreset.HeavyImpact);
        Assert.Equal((20, 20, 40), (haptics.PlayedCount(HapticPreset.LightImpact), haptics.PlayedCount(HapticPreset.HeavyImpact), haptics.TotalPlayed));
        var taken = new List<HapticPreset>();
        while (haptics.TryTake(out var p)) taken.Add(p);
        Assert.Equal(16, taken.Count);
        Assert.Equal([HapticPreset.LightImpact, HapticPreset.HeavyImpact], taken.Take(2));
    }

    [Fact]
    public void Each_preset_has_a_rumble_of_its_own_within_the_motors_range()
    {
        // Takes the presets from the enum itself, so a new one is checked without touching this
        // test.
        var feels = Enum.GetValues<HapticPreset>().Select(Rumble.Of).ToList();
        Assert.Equal(feels.Count, feels.Distinct().Count());
        Assert.All(feels, f => Assert.True(f.Low is > 0 and <= 1 && f.High is > 0 and <= 1 && f.Seconds is > 0 and < 0.5f, f.ToString()));
        Assert.True(Rumble.Of(HapticPreset.HeavyImpact).Low > Rumble.Of(HapticPreset.MediumImpact).Low
                    && Rumble.Of(HapticPreset.MediumImpact).Low > Rumble.Of(HapticPreset.LightImpact).Low);
    }
}
