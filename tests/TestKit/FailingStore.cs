using Kestrin.Engine.Storage;

namespace Kestrin.Testing;

/// <summary>
/// An in-memory preference store that fails on demand as a store on disk does: told a fault, it
/// refuses every write (and, if asked, every read) with <see cref="PreferenceStoreException"/>
/// and changes nothing, until it is healed. It counts what reached it.
/// </summary>
public sealed class FailingStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();
    private PreferenceStoreFault? _fault;
    private bool _reads;
    private int _healAfter = -1;

    /// <summary>Commits that reached the store, taken or refused.</summary>
    public int CommitAttempts { get; private set; }

    /// <summary>Commits the store took, with the changes each held.</summary>
    public List<PreferenceChange[]> Commits { get; } = [];

    /// <summary>Single writes the store took.</summary>
    public int Writes { get; private set; }

    /// <summary>True while the store refuses.</summary>
    public bool Failing => _fault is not null;

    /// <summary>From now on refuses every write, and every read too when <paramref name="reads"/>, with <paramref name="fault"/>.</summary>
    public void Fail(PreferenceStoreFault fault, bool reads = false)
    {
        _fault = fault;
        _reads = reads;
        _healAfter = -1;
    }

    /// <summary>Takes writes and reads again.</summary>
    public void Heal() => _fault = null;

    /// <summary>Heals by itself once <paramref name="refusals"/> more commits have been refused.</summary>
    public void HealAfter(int refusals) => _healAfter = refusals;

    /// <summary>What the store holds, without failing (for asserting).</summary>
    public MemoryPreferenceStore Held => _inner;

    /// <inheritdoc />
    public bool HasKey(string key) => Reading(() => _inner.HasKey(key));

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => Reading(() => _inner.GetInt(key, defaultValue));

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0) => Reading(() => _inner.GetFloat(key, defaultValue));

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") => Reading(() => _inner.GetString(key, defaultValue));

    /// <inheritdoc />
    public void SetInt(string key, int value) => Writing(() => _inner.SetInt(key, value));

    /// <inheritdoc />
    public void SetFloat(string key, float value) => Writing(() => _inner.SetFloat(key, value));

    /// <inheritdoc />
    public void SetString(string key, string value) => Writing(() => _inner.SetString(key, value));

    /// <inheritdoc />
    public void DeleteKey(string key) => Writing(() => _inner.DeleteKey(key));

    /// <inheritdoc />
    public void DeleteAll() => Writing(_inner.DeleteAll);

    /// <inheritdoc />
    public void Commit(IReadOnlyList<PreferenceChange> changes)
    {
        CommitAttempts++;
        if (_fault is { } fault)
        {
            if (_healAfter > 0 && --_healAfter == 0) _fault = null;
            throw Refusal(fault);
        }
        _inner.Commit(changes);
        Commits.Add([.. changes]);
    }

    /// <inheritdoc />
    public void Flush()
    {
        if (_fault is { } fault) throw Refusal(fault);
    }

    /// <inheritdoc />
    public void Dispose()
    {
    }

    private T Reading<T>(Func<T> read) => _fault is { } fault && _reads ? throw Refusal(fault) : read();

    private void Writing(Action write)
    {
        if (_fault is { } fault) throw Refusal(fault);
        write();
        Writes++;
    }

    private static PreferenceStoreException Refusal(PreferenceStoreFault fault) => new(fault, fault switch
    {
        PreferenceStoreFault.Busy => "database is locked (SQLite error 5)",
        PreferenceStoreFault.ReadOnly => "attempt to write a readonly database (SQLite error 8)",
        PreferenceStoreFault.DiskFull => "database or disk is full (SQLite error 13)",
        PreferenceStoreFault.Io => "disk I/O error (SQLite error 10)",
        _ => "refused",
    });
}
