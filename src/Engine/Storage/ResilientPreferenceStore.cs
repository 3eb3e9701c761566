using System.Diagnostics;

namespace Kestrin.Engine.Storage;

/// <summary>
/// The runtime's preference store (<c>runtime.Prefs</c>): it passes every read and write to the
/// store underneath, and when that store cannot take a write (another program holds its lock,
/// the file is read-only, the disk is full or failing) it keeps the write in memory instead of
/// failing the caller. Reads see the kept writes; the frame loop offers them to the store again
/// with a growing pause, all in one transaction, until it takes them; what the store already held
/// stays as it was. The log hears of each cause once (again only after
/// <see cref="ReportAgainAfter"/>), not of every write, and <see cref="Setbacks"/> counts the
/// times the player should be told that progress cannot be saved right now.
/// </summary>
/// <remarks>
/// With a healthy store nothing is kept and each call is one call underneath, with nothing
/// allocated of its own. Kept writes are folded per key (the last write of a key wins, a delete
/// of everything drops what came before it), so memory follows the number of keys, not of writes.
/// A read the store underneath cannot answer gives the caller's default, with one line per cause.
/// </remarks>
public sealed class ResilientPreferenceStore : IPreferenceStore, ILoopSystem
{
    /// <summary>The pause before the first new offer of kept writes.</summary>
    public static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(0.5);

    /// <summary>The longest pause between two offers; the pause doubles up to it.</summary>
    public static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(8);

    /// <summary>How long a cause already reported stays quiet in the log (and for the player) when it comes back.</summary>
    public static readonly TimeSpan ReportAgainAfter = TimeSpan.FromMinutes(5);

    // A lock is the one cause that goes away by itself in a moment, so quitting waits for it a little.
    private static readonly TimeSpan QuitRetryPause = TimeSpan.FromMilliseconds(50);

    private readonly IPreferenceStore _inner;
    private readonly Log _log;
    private readonly OrderedDictionary<string, PreferenceChange> _kept = new(StringComparer.Ordinal);
    private readonly List<PreferenceChange> _batch = new();
    private readonly Dictionary<(PreferenceStoreFault, bool), double> _reportedAt = new();
    private bool _deleteAllKept;
    private double _now;
    private double _nextOffer;
    private TimeSpan _pause;
    private bool _outageReported;
    private double _lastNoticeAt = double.NegativeInfinity;

    /// <summary>Wraps <paramref name="inner"/>, which stays its maker's to dispose.</summary>
    public ResilientPreferenceStore(IPreferenceStore inner, Log log)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(log);
        _inner = inner;
        _log = log;
    }

    /// <summary>The store underneath.</summary>
    public IPreferenceStore Inner => _inner;

    /// <summary>Writes kept in memory because the store underneath could not take them yet (a delete of everything counts as one).</summary>
    public int UnsavedChanges => _kept.Count + (_deleteAllKept ? 1 : 0);

    /// <summary>True while writes are kept in memory.</summary>
    public bool IsBehind => _kept.Count > 0 || _deleteAllKept;

    /// <summary>Why the store underneath last refused a write, while <see cref="IsBehind"/>; null otherwise.</summary>
    public PreferenceStoreFault? Fault { get; private set; }

    /// <summary>
    /// How many times saving has stopped in a way the player should hear about: once when the
    /// store first refuses, and again for a later stop only after <see cref="ReportAgainAfter"/>.
    /// </summary>
    public int Setbacks { get; private set; }

    /// <inheritdoc />
    public LoopStage Stage => LoopStage.Late;

    /// <inheritdoc />
    public int Order => LoopOrder.Storage;

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (IsBehind && Kept(key, out var change)) return change.Kind != PreferenceChangeKind.Delete;
        if (_deleteAllKept) return false;
        try
        {
            return _inner.HasKey(key);
        }
        catch (PreferenceStoreException e)
        {
            ReadFailed(e);
            return false;
        }
    }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, defaultValue, PreferenceChangeKind.SetInt, static (store, k, d) => store.GetInt(k, d), static c => c.Number);

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, defaultValue, PreferenceChangeKind.SetFloat, static (store, k, d) => store.GetFloat(k, d), static c => c.Float);

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") =>
        Read(key, defaultValue, PreferenceChangeKind.SetString, static (store, k, d) => store.GetString(k, d), static c => c.Text!);

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write(PreferenceChange.SetInt(key, value));
    }

    /// <inheritdoc />
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write(PreferenceChange.SetFloat(key, value));
    }

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Write(PreferenceChange.SetString(key, value));
    }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write(PreferenceChange.Delete(key));
    }

    /// <inheritdoc />
    public void DeleteAll() => Write(PreferenceChange.DeleteAll);

    /// <summary>Makes the changes in order; what the store underneath cannot take now is kept, like any other write.</summary>
    public void Commit(IReadOnlyList<PreferenceChange> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        if (IsBehind)
        {
            foreach (var change in changes) Keep(change);
            return;
        }
        try
        {
            _inner.Commit(changes);
        }
        catch (PreferenceStoreException e)
        {
            foreach (var change in changes) Keep(change);
            FellBehind(e);
        }
    }

    /// <summary>
    /// Offers the kept writes once more (without waiting) and, once nothing is kept, makes the
    /// store underneath durable. A store that cannot flush now is reported like a refused write.
    /// </summary>
    public void Flush()
    {
        if (IsBehind) Offer();
        if (IsBehind) return;
        try
        {
            _inner.Flush();
        }
        catch (PreferenceStoreException e)
        {
            Report(e, "cannot make the preference store durable right now", reading: false);
        }
    }

    /// <summary>
    /// The last chance before the game ends: offers the kept writes, again and again for up to
    /// <paramref name="patience"/> while another program holds the lock, then flushes. Writes
    /// still kept then are lost, and one line says how many. True when everything was saved.
    /// </summary>
    public bool SaveBeforeQuit(TimeSpan patience)
    {
        var waited = Stopwatch.StartNew();
        while (IsBehind)
        {
            Offer();
            if (!IsBehind || Fault != PreferenceStoreFault.Busy || waited.Elapsed >= patience) break;
            Thread.Sleep(QuitRetryPause);
        }
        if (IsBehind)
        {
            _log.Error($"[Storage] {UnsavedChanges} unsaved change(s) to the preference store are lost: the store still refuses them ({Describe(Fault)}); what it held before is kept");
            return false;
        }
        Flush();
        return true;
    }

    /// <summary>Offers the kept writes again when their pause is over.</summary>
    public void Run(Runtime runtime)
    {
        _now = runtime.Clock.UnscaledTime;
        if (IsBehind && _now >= _nextOffer) Offer();
    }

    /// <summary>Nothing to release: the store underneath belongs to whoever made it.</summary>
    public void Dispose()
    {
    }

    private bool Kept(string key, out PreferenceChange change) => _kept.TryGetValue(key, out change);

    // A kept write of the key answers first (of another kind or a delete: the default), then a
    // kept delete of everything; only then the store underneath.
    private T Read<T>(string key, T defaultValue, PreferenceChangeKind kind, Func<IPreferenceStore, string, T, T> read, Func<PreferenceChange, T> kept)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (IsBehind && Kept(key, out var change)) return change.Kind == kind ? kept(change) : defaultValue;
        if (_deleteAllKept) return defaultValue;
        try
        {
            return read(_inner, key, defaultValue);
        }
        catch (PreferenceStoreException e)
        {
            ReadFailed(e);
            return defaultValue;
        }
    }

    private void Write(in PreferenceChange change)
    {
        if (IsBehind)
        {
            Keep(change);
            return;
        }
        try
        {
            change.ApplyTo(_inner);
        }
        catch (PreferenceStoreException e)
        {
            Keep(change);
            FellBehind(e);
        }
    }

    private void Keep(in PreferenceChange change)
    {
        if (change.Kind == PreferenceChangeKind.DeleteAll)
        {
            _kept.Clear();
            _deleteAllKept = true;
            return;
        }
        _kept[change.Key] = change;
    }

    // All kept writes go in one transaction, so the store is never left with half of them.
    private void Offer()
    {
        _batch.Clear();
        if (_deleteAllKept) _batch.Add(PreferenceChange.DeleteAll);
        foreach (var change in _kept.Values) _batch.Add(change);
        try
        {
            _inner.Commit(_batch);
        }
        catch (PreferenceStoreException e)
        {
            StillBehind(e);
            return;
        }
        finally
        {
            _batch.Clear();
        }
        int saved = UnsavedChanges;
        _kept.Clear();
        _deleteAllKept = false;
        Fault = null;
        if (_outageReported) _log.Info($"[Storage] the preference store takes writes again; saved {saved} change(s) kept in memory");
        _outageReported = false;
    }

    private void FellBehind(PreferenceStoreException e)
    {
        Fault = e.Fault;
        _pause = FirstRetry;
        _nextOffer = _now + _pause.TotalSeconds;
        _outageReported = Report(e, $"progress cannot be saved right now; keeping {UnsavedChanges} change(s) in memory and trying again", reading: false);
        if (_now - _lastNoticeAt >= ReportAgainAfter.TotalSeconds)
        {
            _lastNoticeAt = _now;
            Setbacks++;
        }
    }

    private void StillBehind(PreferenceStoreException e)
    {
        if (e.Fault != Fault)
        {
            Fault = e.Fault;
            _outageReported |= Report(e, $"progress still cannot be saved; keeping {UnsavedChanges} change(s) in memory and trying again", reading: false);
        }
        _pause = TimeSpan.FromTicks(Math.Min(_pause.Ticks * 2, LongestRetry.Ticks));
        _nextOffer = _now + _pause.TotalSeconds;
    }

    private void ReadFailed(PreferenceStoreException e) =>
        Report(e, "cannot read the preference store right now; answering with the default", reading: true);

    // One line per cause, then quiet for that cause until ReportAgainAfter has passed.
    private bool Report(PreferenceStoreException e, string what, bool reading)
    {
        var cause = (e.Fault, reading);
        if (_reportedAt.TryGetValue(cause, out double at) && _now - at < ReportAgainAfter.TotalSeconds) return false;
        _reportedAt[cause] = _now;
        _log.Error($"[Storage] {what}: {Describe(e.Fault)} ({e.Message})");
        return true;
    }

    private static string Describe(PreferenceStoreFault? fault) => fault switch
    {
        PreferenceStoreFault.Busy => "another program holds the store's lock",
        PreferenceStoreFault.ReadOnly => "the store cannot be written",
        PreferenceStoreFault.DiskFull => "the disk is full",
        PreferenceStoreFault.Io => "the disk failed",
        PreferenceStoreFault.Damaged => "the store's file is damaged",
        _ => "the store refused",
    };
}
