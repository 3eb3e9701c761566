using System.Reflection;

namespace Kestrin.Engine.Platform;

/// <summary>What the platform reports about the installed application.</summary>
public sealed record ApplicationFacts
{
    /// <summary>The application's version string ("1.0.0").</summary>
    public string Version { get; init; } = "1.0.0";

    /// <summary>The application's package identifier.</summary>
    public string Identifier { get; init; } = "com.kestrin.cannon";

    /// <summary>The application's name.</summary>
    public string Name { get; init; } = "Kestrin Cannon";

    /// <summary>The package name of the store that installed the game; a desktop build has none.</summary>
    public string? InstallerName { get; init; }

    /// <summary>The facts of the running executable: its version comes from the entry assembly.</summary>
    public static ApplicationFacts Detect()
    {
        var entry = Assembly.GetEntryAssembly();
        string? informational = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        // The build appends "+<commit>" to the informational version; the store version is the part before it.
        string? version = informational?.Split('+')[0];
        return string.IsNullOrWhiteSpace(version) ? new ApplicationFacts() : new ApplicationFacts { Version = version };
    }
}
