using System.Diagnostics;
using Kestrin.Testing;

namespace Kestrin.App.Tests;

/// <summary>The game as a process of its own, its output read by the test.</summary>
internal static class GameProcess
{
    /// <summary>How to start the game with <paramref name="arguments"/>, its output redirected.</summary>
    public static ProcessStartInfo Start(params string[] arguments)
    {
        var info = new ProcessStartInfo(DotnetHost.Path()) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "kestrin-cannon.dll"));
        foreach (string argument in arguments) info.ArgumentList.Add(argument);
        return info;
    }
}
