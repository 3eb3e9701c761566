namespace Kestrin.Engine.Platform;

/// <summary>
/// A desktop has no advertising identifier, so the platform layer draws one at random the first
/// time it is asked and keeps it in the preference store: it stays the same across launches, is
/// tied to nothing on the machine, and goes away when the store is wiped, as a phone's would on
/// a reset. One per runtime (<c>runtime.AdvertisingIdentifier</c>).
/// </summary>
public sealed class AdvertisingIdentifier
{
    /// <summary>The preference key the drawn identifier is kept under.</summary>
    public const string StoreKey = "PLATFORM_ADVERTISING_ID";

    private readonly Storage.IPreferenceStore _prefs;

    /// <summary>Creates the runtime's advertising identifier source.</summary>
    public AdvertisingIdentifier(Storage.IPreferenceStore prefs) => _prefs = prefs;

    /// <summary>The identifier: a version-4 GUID in its 36-character lower-case form.</summary>
    public string Value
    {
        get
        {
            string kept = _prefs.GetString(StoreKey, "");
            if (Guid.TryParseExact(kept, "D", out _)) return kept;
            string drawn = Guid.NewGuid().ToString("D");
            _prefs.SetString(StoreKey, drawn);
            return drawn;
        }
    }

    /// <summary>Asks for the identifier; the desktop answers at once, tracking allowed, without error.</summary>
    public void Request(AdvertisingIdCallback answer) => answer(Value, true, "");
}
