/*
 * These tests check how DataDirectory chooses and creates its directory. With hands it a made-up
 * XDG_DATA_HOME and home, so the real environment plays no part in the choice.
 */
using Kestrin.Engine.Storage;

namespace Kestrin.Engine.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempDirectory _directory = new();

    /// <summary>
    /// The rows also fix the edge cases: an override is used without the folder name added and with
    /// ".." resolved, an empty text counts as not set, and a relative XDG_DATA_HOME is passed over
    /// for the home directory.
    /// </summary>
    [Theory]
    [InlineData("/games/kc", "/xdg", "/home/ann", "/games/kc")]
    [InlineData("/games/kc/../kc2", null, "/home/ann", "/games/kc2")]
    [InlineData(null, "/xdg", "/home/ann", "/xdg/kestrin-cannon")]
    [InlineData("", "/xdg/", "/home/ann", "/xdg/kestrin-cannon")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/kestrin-cannon")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/kestrin-cannon")]
    [InlineData(null, "relative/xdg", "/home/ann", "/home/ann/.local/share/kestrin-cannon")]
    public void The_override_wins_then_xdg_data_home_then_the_home_directory(
        string? overrideDirectory, string? xdgDataHome, string home, string expected)
    {
        var directories = With(xdgDataHome, home);

        Assert.Equal(Path.GetFullPath(expected), directories.Resolve(overrideDirectory));
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_current_directory()
    {
        Assert.Equal(Path.GetFullPath("saves"), With(null, "/home/ann").Resolve("saves"));
    }

    [Fact]
    public void Without_an_override_xdg_data_home_or_a_home_there_is_no_directory_to_use()
    {
        // An empty home counts as no home, so all three sources are missing.
        var error = Assert.Throws<InvalidOperationException>(() => With(null, "").Resolve(null));
        Assert.Contains("--data-dir", error.Message);
    }

    [Fact]
    public void Ensure_creates_the_missing_directory_for_its_owner_only()
    {
        string expected = Path.Combine(_directory.Path, "data", DataDirectory.FolderName);

        // The "data" parent does not exist either, so two levels have to be created.
        string created = With(Path.Combine(_directory.Path, "data"), "/nonexistent").Ensure(null);

        Assert.Equal(expected, created);
        Assert.True(Directory.Exists(created));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(created));
        // Given back as an override, the existing directory is accepted and returned without a
        // second folder name on the end.
        Assert.Equal(created, With(null, "/nonexistent").Ensure(created));
    }

    public void Dispose() => _directory.Dispose();

    /// <summary>
    /// Any variable other than XDG_DATA_HOME reads as unset.
    /// </summary>
    private static DataDirectory With(string? xdgDataHome, string home) =>
        new(name => name == "XDG_DATA_HOME" ? xdgDataHome : null, () => home);
}
