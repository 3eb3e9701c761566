using System.Diagnostics;

namespace Kestrin.Engine.Tests.Hosting;

public class CollectorTests
{
    [Theory]
    [InlineData("game", "background")]
    // Without the block the runtime keeps in the large object heap, the same request on the same
    // heap is a blocking one: shows the probe's heap is one the rule applies to.
    [InlineData("plain", "blocking")]
    public async Task A_sessions_first_full_collection_runs_in_the_background_once_the_collector_is_set_up(string setup, string expected)
    {
        var info = new ProcessStartInfo(Kestrin.Testing.DotnetHost.Path())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CollectorProbe.dll"));
        info.ArgumentList.Add(setup);
        using var probe = Process.Start(info) ?? throw new InvalidOperationException("the probe did not start");
        // Only a guard against a hung child; nothing here measures time.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var output = probe.StandardOutput.ReadToEndAsync(patience.Token);
        var errors = probe.StandardError.ReadToEndAsync(patience.Token);
        await probe.WaitForExitAsync(patience.Token);
        Assert.True(probe.ExitCode == 0, "the probe failed: " + await errors);
        Assert.Equal(expected, (await output).Trim());
    }
}
