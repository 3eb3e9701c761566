namespace Kestrin.Engine.Tests.Hosting;

public class CollectorTests
{
    [Theory]
    [InlineData("game", "background")]
    // Without the block the runtime keeps in the large object heap, the same request on the same
    // heap is a blocking one: shows the probe's heap is one the rule applies to.
    [InlineData("plain", "blocking")]
    public void A_sessions_first_full_collection_runs_in_the_background_once_the_collector_is_set_up(string setup, string expected)
    {
        using var probe = ProbeProcess.Start("CollectorProbe", setup);
        var printed = probe.ReadToEnd().ToList();
        Assert.True(probe.WaitForExit() == 0, "the probe failed: " + probe.Errors);
        Assert.Equal([expected], printed);
    }
}
