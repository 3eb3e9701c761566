using System.Diagnostics;

namespace Kestrin.Engine.Platform;

/// <summary>
/// Facts about the device and application, and the platform's small services. The desktop
/// defaults live here; hosts and tests replace what they need.
/// </summary>
public class PlatformServices : IDisposable
{
    private DeviceFacts? _device;
    private NetworkReachability? _reachability;
    private Func<bool>? _isInternetReachable;

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; set; } = 1248;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; set; } = 2688;

    /// <summary>Development build (debug logs allowed) rather than release.</summary>
    public bool IsDevelopmentBuild { get; set; }

    /// <summary>
    /// Base URL of the games API given on the command line, ending in "v"; null uses the one in
    /// the services configuration.
    /// </summary>
    public string? ApiBaseUrl { get; set; }

    /// <summary>The wall clock (UTC) the services read dates and timestamps from; tests set their own.</summary>
    public TimeProvider UtcClock { get; set; } = TimeProvider.System;

    /// <summary>Facts about the machine, read on first use.</summary>
    public DeviceFacts Device
    {
        get => _device ??= DeviceFacts.Detect();
        set => _device = value;
    }

    /// <summary>Facts about the installed application.</summary>
    public ApplicationFacts Application { get; set; } = ApplicationFacts.Detect();

    /// <summary>
    /// The network's reachability; by default the machine's own check (made on a worker thread
    /// every few seconds, started by the first read).
    /// </summary>
    public NetworkReachability Reachability
    {
        get => _reachability ??= NetworkReachability.Machine();
        set
        {
            if (!ReferenceEquals(_reachability, value)) _reachability?.Dispose();
            _reachability = value;
        }
    }

    /// <summary>True when the network is thought reachable; by default the last answer of <see cref="Reachability"/>, which never blocks.</summary>
    public Func<bool> IsInternetReachable
    {
        get => _isInternetReachable ??= () => Reachability.IsReachable;
        set => _isInternetReachable = value;
    }

    /// <summary>Addresses opened so far (kept for tests and the log).</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>
    /// How the platform's own screens (the SDK stand-ins') say their texts in the player's
    /// language: the game hands in its translation of a text; by default a text stays as it is.
    /// </summary>
    public Func<string, string> Translate { get; set; } = static text => text;

    /// <summary>Whether addresses really start the browser (off in tests and headless runs).</summary>
    public bool LaunchBrowser { get; set; }

    /// <summary>Opens an on-screen keyboard, or returns null where there is none (the desktop).</summary>
    public virtual IOnScreenKeyboard? OpenKeyboard(KeyboardRequest request) => null;

    /// <summary>
    /// Opens an address in the browser. Only absolute http and https addresses are opened, and
    /// the browser is started directly, never through a shell; anything else is refused.
    /// </summary>
    public virtual bool OpenURL(string url, Log log)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning($"Refused to open a non-web address: {url}");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        if (!LaunchBrowser) return true;
        try
        {
            var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not start the browser for {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>Stops the reachability worker.</summary>
    public void Dispose()
    {
        _reachability?.Dispose();
        GC.SuppressFinalize(this);
    }
}
