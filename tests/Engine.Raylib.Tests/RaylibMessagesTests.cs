/*
 * Points raylib's messages at a capturing log, then loads an image from a path that does not exist
 * so that raylib itself raises a warning with arguments to format.
 */
using static Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib.Tests;

public sealed class RaylibMessagesTests
{
    [Fact]
    public void Raylib_warnings_reach_the_log_formatted_and_its_quieter_lines_do_not()
    {
        using var log = Log.Capturing();
        RaylibMessages.WriteTo(log);
        string missing = Path.Combine(Path.GetTempPath(), $"kestrin-missing-{Guid.NewGuid():N}.png");

        // Set before either message is sent, because this level decides which of them raylib
        // passes on.
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        TraceLog(Raylib_cs.TraceLogLevel.Info, "an info line below the level");
        UnloadImage(LoadImage(missing));

        // The path is filled in from the message's arguments.
        var entry = Assert.Single(log.Captured, e => e.Message.Contains(missing));
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.StartsWith("[Raylib] ", entry.Message);
        Assert.DoesNotContain(log.Captured, e => e.Message.Contains("below the level"));
    }
}
