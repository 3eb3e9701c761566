using System.Diagnostics;
using System.Text;

namespace Kestrin.Engine.Tests;

/// <summary>
/// A probe of tests/ running as a child process: another process touching the same files, which
/// is the only honest way to show what survives a kill and what a lock keeps out (StoreProbe), or
/// a fresh process whose heap holds only what the probe puts in it (CollectorProbe).
/// </summary>
internal sealed class ProbeProcess : IDisposable
{
    // Only a guard against a hung child; nothing here measures time.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly StringBuilder _errors = new();

    private ProbeProcess(Process process)
    {
        _process = process;
        _process.ErrorDataReceived += (_, e) =>
        {
            lock (_errors) _errors.AppendLine(e.Data);
        };
        _process.BeginErrorReadLine();
    }

    /// <summary>Starts the probe <paramref name="probe"/> (its assembly's name) with <paramref name="arguments"/>.</summary>
    public static ProbeProcess Start(string probe, params string[] arguments)
    {
        var info = new ProcessStartInfo(Kestrin.Testing.DotnetHost.Path())
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, probe + ".dll"));
        foreach (string argument in arguments) info.ArgumentList.Add(argument);
        return new ProbeProcess(Process.Start(info) ?? throw new InvalidOperationException("the probe did not start"));
    }

    public string Errors
    {
        get
        {
            lock (_errors) return _errors.ToString();
        }
    }

    /// <summary>The next line the probe printed; null at the end of its output.</summary>
    public string? ReadLine()
    {
        var line = _process.StandardOutput.ReadLineAsync();
        if (!line.Wait(Patience)) throw new TimeoutException("the probe printed nothing; its errors: " + Errors);
        return line.Result;
    }

    /// <summary>Every line the probe printed that has not been read yet, up to its end.</summary>
    public IEnumerable<string> ReadToEnd()
    {
        for (string? line = ReadLine(); line is not null; line = ReadLine()) yield return line;
    }

    /// <summary>Ends the probe with SIGKILL (Process.Kill on Unix) and waits until it is gone.</summary>
    public void Kill()
    {
        _process.Kill();
        WaitForExit();
    }

    /// <summary>Closes the probe's standard input, which tells a lock holder to let go.</summary>
    public void CloseInput() => _process.StandardInput.Close();

    public int WaitForExit()
    {
        if (!_process.WaitForExit(Patience)) throw new TimeoutException("the probe did not exit; its errors: " + Errors);
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }
}
