namespace Kestrin.Toolbelt;

/// <summary>The analytics document posted to the games API: device and game identity with the session.</summary>
public sealed class AppData
{
    /// <summary>The device's unique identifier.</summary>
    public string? device_key;
    /// <summary>The platform number (2).</summary>
    public int device_platform;
    /// <summary>The advertising identifier.</summary>
    public string? device_advertising_id;
    /// <summary>The device model.</summary>
    public string? device_model;
    /// <summary>The operating system.</summary>
    public string? device_os_version;
    /// <summary>System memory in MB.</summary>
    public int device_memory_size;
    /// <summary>Processor cores.</summary>
    public int device_processor_count;
    /// <summary>Processor frequency in MHz.</summary>
    public int device_processor_frequency;
    /// <summary>Processor description.</summary>
    public string? device_processor_type;
    /// <summary>The game's key.</summary>
    public string? game_key;
    /// <summary>The application version.</summary>
    public string? game_version;
    /// <summary>The player's A/B sample.</summary>
    public string? game_ab_testing;
    /// <summary>The services layer's version.</summary>
    public string? sdk_version;
    /// <summary>The open session, null between sessions.</summary>
    public SessionData? session;
}
