namespace Kestrin.Testing;

/// <summary>Where the dotnet host is, to start a built program (a probe, the game itself) as a child process of a test.</summary>
public static class DotnetHost
{
    /// <summary>The host the SDK names in DOTNET_HOST_PATH, else the one running the tests, else "dotnet" on the path.</summary>
    public static string Path()
    {
        string? fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        string? self = Environment.ProcessPath;
        if (self is not null && System.IO.Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
