using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Kestrin.Engine.Platform;

/// <summary>
/// What the platform reports about the machine. <see cref="Detect"/> reads the desktop's own
/// facts once; hosts and tests may set any of them instead.
/// </summary>
public sealed record DeviceFacts
{
    /// <summary>
    /// A stable identifier of this machine for this game: a hash of the machine's identity mixed
    /// with the game's name, so the raw machine id never leaves the device and other programs
    /// cannot match it with theirs.
    /// </summary>
    public string DeviceUniqueIdentifier { get; init; } = "";

    /// <summary>The device model text.</summary>
    public string DeviceModel { get; init; } = "PC";

    /// <summary>The operating system's description.</summary>
    public string OperatingSystem { get; init; } = "";

    /// <summary>System memory in megabytes.</summary>
    public int SystemMemorySize { get; init; }

    /// <summary>Number of processor cores.</summary>
    public int ProcessorCount { get; init; }

    /// <summary>Processor frequency in MHz, 0 when the platform does not say.</summary>
    public int ProcessorFrequency { get; init; }

    /// <summary>The processor's description text.</summary>
    public string ProcessorType { get; init; } = "";

    /// <summary>The system language as its English name ("English", "French", "Chinese (Simplified)"), "Unknown" when none is set.</summary>
    public string SystemLanguage { get; init; } = "Unknown";

    /// <summary>The system's region as a two-letter country code ("FR", "GB"), or "" when the locale names none.</summary>
    public string SystemRegion { get; init; } = "";

    /// <summary>Reads the facts of the machine the game runs on.</summary>
    public static DeviceFacts Detect()
    {
        var cpuInfo = ReadCpuInfo();
        return new DeviceFacts
        {
            DeviceUniqueIdentifier = HashIdentity(ReadMachineIdentity()),
            DeviceModel = ReadDeviceModel(),
            OperatingSystem = RuntimeInformation.OSDescription,
            SystemMemorySize = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
            ProcessorCount = Environment.ProcessorCount,
            ProcessorFrequency = ReadProcessorFrequency(cpuInfo),
            ProcessorType = cpuInfo.TryGetValue("model name", out var model) ? model : RuntimeInformation.ProcessArchitecture.ToString(),
            SystemLanguage = LanguageName(CultureInfo.CurrentUICulture),
            SystemRegion = RegionOf(CultureInfo.CurrentCulture),
        };
    }

    /// <summary>The English name of a culture's language, without its region.</summary>
    public static string LanguageName(CultureInfo culture)
    {
        if (culture.Equals(CultureInfo.InvariantCulture)) return "Unknown";
        var neutral = culture.IsNeutralCulture ? culture : culture.Parent;
        // Chinese keeps its script ("Chinese (Simplified)"); other languages drop the region.
        while (!neutral.Parent.Equals(CultureInfo.InvariantCulture) && neutral.TwoLetterISOLanguageName != "zh") neutral = neutral.Parent;
        return neutral.Equals(CultureInfo.InvariantCulture) ? "Unknown" : neutral.EnglishName;
    }

    /// <summary>The two-letter region of <paramref name="culture"/> ("fr-FR" gives "FR"), or "" for a culture without one.</summary>
    public static string RegionOf(CultureInfo culture)
    {
        if (culture.IsNeutralCulture || culture.Name.Length == 0) return "";
        try { return new RegionInfo(culture.Name).TwoLetterISORegionName.ToUpperInvariant(); }
        catch (ArgumentException) { return ""; }
    }

    /// <summary>The identifier derived from a machine identity: 32 lower-case hexadecimal digits.</summary>
    public static string HashIdentity(string identity)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes("kestrin-cannon\n" + identity));
        return Convert.ToHexStringLower(hash, 0, 16);
    }

    private static string ReadMachineIdentity()
    {
        foreach (var file in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            string? id = ReadFirstLine(file);
            if (!string.IsNullOrWhiteSpace(id)) return id.Trim();
        }
        // Without a machine id (Windows, macOS, some containers) the host and user names stand in.
        return Environment.MachineName + "\n" + Environment.UserName;
    }

    private static string ReadDeviceModel()
    {
        string vendor = ReadFirstLine("/sys/devices/virtual/dmi/id/sys_vendor")?.Trim() ?? "";
        string product = ReadFirstLine("/sys/devices/virtual/dmi/id/product_name")?.Trim() ?? "";
        string model = (vendor + " " + product).Trim();
        return model.Length > 0 ? model : "PC";
    }

    private static int ReadProcessorFrequency(Dictionary<string, string> cpuInfo)
    {
        string? maxKHz = ReadFirstLine("/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq");
        if (long.TryParse(maxKHz, NumberStyles.Integer, CultureInfo.InvariantCulture, out long khz) && khz > 0)
            return (int)Math.Min(int.MaxValue, khz / 1000);
        if (cpuInfo.TryGetValue("cpu MHz", out var mhz) && double.TryParse(mhz, NumberStyles.Float, CultureInfo.InvariantCulture, out double value))
            return (int)Math.Round(value);
        return 0;
    }

    private static Dictionary<string, string> ReadCpuInfo()
    {
        var facts = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            if (!File.Exists("/proc/cpuinfo")) return facts;
            foreach (var line in File.ReadLines("/proc/cpuinfo"))
            {
                if (line.Length == 0) break; // the first processor is enough
                int colon = line.IndexOf(':');
                if (colon > 0) facts.TryAdd(line[..colon].Trim(), line[(colon + 1)..].Trim());
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return facts;
    }

    private static string? ReadFirstLine(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadLines(path).FirstOrDefault() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
