using System.Net.NetworkInformation;

namespace Kestrin.Engine.Platform;

/// <summary>
/// Whether the network is reachable, as the machine's interfaces tell. A worker thread asks
/// every <see cref="Interval"/>; reading <see cref="IsReachable"/> only returns the last answer,
/// so a frame never waits for the operating system. The checks start with the first read, and
/// until the first answer the network counts as reachable.
/// </summary>
public sealed class NetworkReachability : IDisposable
{
    /// <summary>How often the machine's own check runs.</summary>
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromSeconds(3);

    private readonly Func<bool> _probe;
    private readonly Log? _log;
    private readonly object _gate = new();
    private Timer? _timer;
    private volatile bool _started;
    private volatile bool _reachable;
    private int _checking;
    private long _checks;
    private bool _warned;

    /// <summary>
    /// Checks with <paramref name="probe"/> every <paramref name="interval"/> on a worker thread;
    /// <see cref="Timeout.InfiniteTimeSpan"/> starts no worker (checks only by <see cref="CheckNow"/>).
    /// A probe that throws keeps the last answer, with one warning in <paramref name="log"/>.
    /// </summary>
    public NetworkReachability(Func<bool> probe, TimeSpan interval, Log? log = null, bool initial = true)
    {
        ArgumentNullException.ThrowIfNull(probe);
        if (interval <= TimeSpan.Zero && interval != Timeout.InfiniteTimeSpan)
            throw new ArgumentOutOfRangeException(nameof(interval), "The interval must be positive or infinite.");
        _probe = probe;
        _log = log;
        _reachable = initial;
        Interval = interval;
    }

    /// <summary>The machine's own check: <see cref="AnyInterfaceUp"/> every <see cref="DefaultInterval"/>.</summary>
    public static NetworkReachability Machine(Log? log = null) => new(AnyInterfaceUp, DefaultInterval, log);

    /// <summary>A fixed answer that is never checked (a demo offline, a test that must not depend on the machine).</summary>
    public static NetworkReachability Always(bool reachable) => new(() => reachable, Timeout.InfiniteTimeSpan, initial: reachable);

    /// <summary>Time between two checks of the worker.</summary>
    public TimeSpan Interval { get; }

    /// <summary>The last answer; the first read starts the worker.</summary>
    public bool IsReachable
    {
        get
        {
            if (!_started) StartWorker();
            return _reachable;
        }
    }

    /// <summary>How many checks have answered so far.</summary>
    public long Checks => Interlocked.Read(ref _checks);

    /// <summary>
    /// Runs one check on the calling thread (the worker's step; tests call it directly). A check
    /// asked for while another is running is skipped.
    /// </summary>
    public void CheckNow()
    {
        if (Interlocked.Exchange(ref _checking, 1) == 1) return;
        try
        {
            _reachable = _probe();
        }
        catch (Exception e) when (e is NetworkInformationException or IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            if (!_warned)
            {
                _warned = true;
                _log?.Warning($"Cannot tell whether the network is reachable ({e.Message}); keeping the last answer.");
            }
        }
        finally
        {
            Interlocked.Increment(ref _checks);
            Volatile.Write(ref _checking, 0);
        }
    }

    /// <summary>True when an interface other than loopback and tunnels is up.</summary>
    public static bool AnyInterfaceUp()
    {
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus != OperationalStatus.Up) continue;
            if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            return true;
        }
        return false;
    }

    /// <summary>Stops the worker.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _started = true;
            _timer?.Dispose();
            _timer = null;
        }
    }

    private void StartWorker()
    {
        lock (_gate)
        {
            if (_started) return;
            _started = true;
            if (Interval != Timeout.InfiniteTimeSpan) _timer = new Timer(_ => CheckNow(), null, TimeSpan.Zero, Interval);
        }
    }
}
