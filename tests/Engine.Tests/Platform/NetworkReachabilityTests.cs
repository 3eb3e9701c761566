/*
 * Drives the reachability monitor with hand-made probes, so no test depends on a real network. The
 * first test lets the monitor start a check by itself and holds that check behind a gate. The
 * other two pass an infinite interval and step the checks with CheckNow, so each answer has a
 * known cause.
 */
using System.Net.NetworkInformation;
using Kestrin.Engine.Platform;

namespace Kestrin.Engine.Tests.Platform;

public class NetworkReachabilityTests
{
    [Fact]
    public void A_read_returns_the_last_answer_at_once_while_the_check_runs_on_another_thread()
    {
        using var gate = new ManualResetEventSlim();
        int probeThread = 0;
        bool Probe()
        {
            probeThread = Environment.CurrentManagedThreadId;
            // The time limit frees the worker if an assertion fails before the gate is set.
            gate.Wait(TimeSpan.FromSeconds(10));
            return false;
        }
        using var reach = new NetworkReachability(Probe, TimeSpan.FromHours(1));

        // The probe is stuck behind the gate: a read that waited for it would not get here first.
        Assert.True(reach.IsReachable);
        Assert.True(reach.IsReachable);
        // Checks counts finished probes, so it stays 0 while this one is blocked.
        Assert.Equal(0, reach.Checks);
        gate.Set();

        // Waiting for the count means the probe has returned, so the answer and probeThread are
        // both settled before they are read.
        Assert.True(SpinWait.SpinUntil(() => reach.Checks == 1, TimeSpan.FromSeconds(10)), "the worker never answered");
        Assert.False(reach.IsReachable);
        Assert.NotEqual(Environment.CurrentManagedThreadId, probeThread);
    }

    [Fact]
    public void Checks_follow_the_probe_and_a_failing_probe_keeps_the_last_answer_with_one_warning()
    {
        var log = Log.Capturing();
        var answers = new Queue<Func<bool>>([
            () => false,
            () => throw new NetworkInformationException(),
            () => throw new NetworkInformationException(),
            () => true,
        ]);
        // Four answers serve four CheckNow calls; a check started by the monitor itself would use
        // one up and shift the sequence.
        using var reach = new NetworkReachability(() => answers.Dequeue()(), Timeout.InfiniteTimeSpan, log);

        var seen = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            reach.CheckNow();
            seen.Add(reach.IsReachable);
        }

        Assert.Equal([false, false, false, true], seen);
        Assert.Single(log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("keeping the last answer"));
    }

    [Fact]
    public void The_platform_asks_its_reachability_unless_told_otherwise()
    {
        bool up = true;
        using var platform = new PlatformServices { Reachability = new NetworkReachability(() => up, Timeout.InfiniteTimeSpan) };
        // Flipping the flag after construction shows that a read gives the held answer until
        // CheckNow asks the probe again.
        up = false;
        Assert.True(platform.IsInternetReachable());
        platform.Reachability.CheckNow();
        Assert.False(platform.IsInternetReachable());

        platform.Reachability = NetworkReachability.Always(true);
        Assert.True(platform.IsInternetReachable());
        // Reachability still answers true here, so false can only come from the replaced delegate.
        platform.IsInternetReachable = () => false;
        Assert.False(platform.IsInternetReachable());
    }
}
