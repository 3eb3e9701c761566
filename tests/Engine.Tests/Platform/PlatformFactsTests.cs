/*
 * Checks what the platform layer reports about the device, its language and the advertising
 * identifier. Helpers that take an input are called with fixed ones, while detected values depend
 * on the machine running the tests and are mostly held to a shape or a range. The identifier tests
 * use an in-memory store, whose contents are what make a second read agree with the first.
 */
using System.Globalization;
using Kestrin.Engine.Platform;
using Kestrin.Engine.Storage;

namespace Kestrin.Engine.Tests.Platform;

public class PlatformFactsTests
{
    [Fact]
    public void The_device_identifier_is_a_stable_hash_that_hides_the_machine_id()
    {
        const string machine = "4c4c4544003957108052b4c04f384b32";
        string id = DeviceFacts.HashIdentity(machine);

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, DeviceFacts.HashIdentity(machine));
        Assert.NotEqual(id, DeviceFacts.HashIdentity(machine + "x"));
        Assert.DoesNotContain(machine[..8], id);
    }

    [Fact]
    public void The_detected_facts_are_plausible()
    {
        var facts = DeviceFacts.Detect();

        Assert.Matches("^[0-9a-f]{32}$", facts.DeviceUniqueIdentifier);
        // A second detection must give the same identifier, so nothing random may enter the hash.
        Assert.Equal(facts.DeviceUniqueIdentifier, DeviceFacts.Detect().DeviceUniqueIdentifier);
        Assert.True(facts.SystemMemorySize > 0);
        Assert.Equal(Environment.ProcessorCount, facts.ProcessorCount);
        // Zero is accepted, unlike for memory, so a machine that yields no frequency still passes.
        Assert.True(facts.ProcessorFrequency >= 0);
        Assert.False(string.IsNullOrWhiteSpace(facts.OperatingSystem));
        Assert.False(string.IsNullOrWhiteSpace(facts.ProcessorType));
        Assert.False(string.IsNullOrWhiteSpace(facts.DeviceModel));
        Assert.Null(ApplicationFacts.Detect().InstallerName);
    }

    /// <summary>
    /// The region is dropped from the name, so fr-CA gives French, but Chinese keeps its script
    /// because zh-CN and zh-TW are written differently.
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("fr-CA", "French")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("zh-CN", "Chinese (Simplified)")]
    [InlineData("zh-TW", "Chinese (Traditional)")]
    [InlineData("", "Unknown")]
    public void The_system_language_is_the_english_name_of_the_language(string culture, string expected) =>
        Assert.Equal(expected, DeviceFacts.LanguageName(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void The_advertising_identifier_is_drawn_once_and_kept_in_the_store()
    {
        var prefs = new MemoryPreferenceStore();
        string first = new AdvertisingIdentifier(prefs).Value;
        string again = new AdvertisingIdentifier(prefs).Value;

        // The fixed 4 and the [89ab] are the version and variant digits of a random (version 4)
        // GUID.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", first);
        Assert.Equal(first, again);
        // A fresh store has nothing kept, so a new value must be drawn.
        Assert.NotEqual(first, new AdvertisingIdentifier(new MemoryPreferenceStore()).Value);
    }

    [Fact]
    public void A_damaged_kept_identifier_is_replaced()
    {
        var prefs = new MemoryPreferenceStore();
        // The bad value goes in before the world is built, so the runtime meets it as something
        // kept from an earlier run.
        prefs.SetString(AdvertisingIdentifier.StoreKey, "not-a-guid");
        using var world = new TestWorld(prefs: prefs);
        string? answered = null;

        // The answer is read on the next line with no frame in between, so the callback has to run
        // before Request returns.
        world.Runtime.AdvertisingIdentifier.Request((id, tracking, error) => answered = id);

        Assert.True(Guid.TryParseExact(answered, "D", out _));
        // The replacement must also be written back, or the next read would meet the damaged value
        // again.
        Assert.Equal(answered, prefs.GetString(AdvertisingIdentifier.StoreKey));
    }
}
