namespace Kestrin.Engine.Storage;

/// <summary>
/// Finds the game's data directory: the folder named on the command line, else
/// <c>$XDG_DATA_HOME/kestrin-cannon</c>, else <c>~/.local/share/kestrin-cannon</c>. The
/// environment comes in through the constructor so tests can resolve against one of their own.
/// </summary>
public sealed class DataDirectory
{
    /// <summary>The folder the game keeps under the user's data home.</summary>
    public const string FolderName = "kestrin-cannon";

    private readonly Func<string, string?> _variable;
    private readonly Func<string> _home;

    /// <summary>Resolves against the given environment.</summary>
    /// <param name="variable">Reads an environment variable; null when unset.</param>
    /// <param name="home">The user's home directory.</param>
    public DataDirectory(Func<string, string?> variable, Func<string> home)
    {
        _variable = variable;
        _home = home;
    }

    /// <summary>Resolves against this process's environment.</summary>
    public static DataDirectory FromEnvironment() => new(
        Environment.GetEnvironmentVariable,
        () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The data directory as a full path, without touching the disk.</summary>
    /// <param name="overrideDirectory">The folder given with <c>--data-dir</c>, or null; a relative one is taken from the current directory.</param>
    /// <exception cref="InvalidOperationException">No override, no usable XDG_DATA_HOME and no home directory.</exception>
    public string Resolve(string? overrideDirectory)
    {
        if (!string.IsNullOrEmpty(overrideDirectory)) return Path.GetFullPath(overrideDirectory);

        // The XDG base-directory rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? dataHome = _variable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
            return Path.GetFullPath(Path.Combine(dataHome, FolderName));

        string home = _home();
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException("Cannot find the home directory; set XDG_DATA_HOME or start the game with --data-dir DIR.");
        return Path.GetFullPath(Path.Combine(home, ".local", "share", FolderName));
    }

    /// <summary>Resolves the data directory and creates it when missing (owner-only, as the XDG rules ask); returns its full path.</summary>
    /// <param name="overrideDirectory">The folder given with <c>--data-dir</c>, or null.</param>
    /// <exception cref="InvalidOperationException">The directory cannot be resolved.</exception>
    /// <exception cref="IOException">The directory cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The directory cannot be created.</exception>
    public string Ensure(string? overrideDirectory)
    {
        string directory = Resolve(overrideDirectory);
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(directory);
        else Directory.CreateDirectory(directory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return directory;
    }
}
