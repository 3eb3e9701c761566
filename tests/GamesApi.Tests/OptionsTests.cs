/*
 * Checks how the command line and the environment decide the listening address and the database
 * path. The parser and the default path both take the environment as a function, so the tests
 * supply their own lookup and the machine's real variables have no effect.
 */
namespace Kestrin.GamesApi.Tests;

public sealed class OptionsTests
{
    /// <summary>
    /// Only HOME has a value, so XDG_DATA_HOME counts as unset and the default path falls under
    /// HOME.
    /// </summary>
    private static string? Env(string name) => name switch
    {
        "HOME" => "/home/player",
        _ => null,
    };

    /// <summary>
    /// A value may follow its option as the next argument or after "=", and the options may come in
    /// either order.
    /// </summary>
    [Theory]
    [InlineData(new string[0], GamesApiOptions.DefaultUrls, "/home/player/.local/share/kestrin-cannon/api.db")]
    [InlineData(new[] { "--urls", "http://127.0.0.1:0" }, "http://127.0.0.1:0", "/home/player/.local/share/kestrin-cannon/api.db")]
    [InlineData(new[] { "--db=/tmp/x/api.db", "--urls=http://0.0.0.0:6000" }, "http://0.0.0.0:6000", "/tmp/x/api.db")]
    [InlineData(new[] { "--db", "/srv/a.db" }, GamesApiOptions.DefaultUrls, "/srv/a.db")]
    public void The_command_line_sets_address_and_database(string[] args, string urls, string database)
    {
        GamesApiOptions? options = GamesApiOptions.Parse(args, Env, out string reason);

        Assert.NotNull(options);
        Assert.Equal("", reason);
        Assert.Equal(urls, options.Urls);
        Assert.Equal(database, options.DatabasePath);
    }

    [Theory]
    [InlineData(new[] { "--port", "80" }, "unknown argument")]
    [InlineData(new[] { "--urls" }, "--urls needs a value")]
    [InlineData(new[] { "--db=" }, "--db needs a value")]
    [InlineData(new[] { "--urls", "https://127.0.0.1:5443" }, "http://")]
    [InlineData(new[] { "--help" }, "")]
    public void A_bad_command_line_gives_a_reason(string[] args, string reason)
    {
        Assert.Null(GamesApiOptions.Parse(args, Env, out string why));
        Assert.Contains(reason, why);
        // Every string contains the empty string, so the check above proves nothing for "--help".
        // This one requires an empty reason there and a non-empty one in the other rows.
        Assert.Equal(reason.Length == 0, why.Length == 0);
    }

    /// <summary>
    /// Only an absolute XDG_DATA_HOME is used; an empty or relative one falls back to HOME.
    /// </summary>
    [Theory]
    [InlineData("/data", "/data/kestrin-cannon/api.db")]
    [InlineData("", "/home/player/.local/share/kestrin-cannon/api.db")]
    [InlineData("relative/data", "/home/player/.local/share/kestrin-cannon/api.db")]
    public void The_default_database_lives_in_the_data_directory(string xdgDataHome, string expected)
    {
        string? Environment(string name) => name == "XDG_DATA_HOME" ? xdgDataHome : Env(name);
        Assert.Equal(expected, GamesApiOptions.DefaultDatabasePath(Environment));
    }
}
