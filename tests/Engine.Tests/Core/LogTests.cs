using System.Text;

namespace Kestrin.Engine.Tests.Core;

/// <summary>A log sink that fails is turned off with one line, and the log goes on with the others.</summary>
public sealed class LogTests
{
    /// <summary>A file that takes lines until told to fail, then refuses every write as a full disk does.</summary>
    private sealed class FailingStream : MemoryStream
    {
        public bool Full { get; set; }

        /// <summary>
        /// Both Write overloads are overridden because a writer on top may use either one;
        /// MemoryStream would go on accepting bytes through the one left out.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Full) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Full) throw new IOException("No space left on device");
            base.Write(buffer);
        }

        /// <summary>
        /// ToArray also works on a closed MemoryStream, so the text stays readable if the log
        /// closes the file when giving it up.
        /// </summary>
        public string Text => Encoding.UTF8.GetString(ToArray());
    }

    /// <summary>Standard error that goes away (a closed pipe) when told to.</summary>
    private sealed class FailingWriter : StringWriter
    {
        public bool Broken { get; set; }

        public override void WriteLine(string? value)
        {
            if (Broken) throw new IOException("Broken pipe");
            base.WriteLine(value);
        }
    }

    [Fact]
    public void A_file_that_fills_up_is_turned_off_with_one_line_and_standard_error_goes_on()
    {
        var standardError = new FailingWriter();
        var file = new FailingStream();
        using var log = new Log(toStandardError: true, capture: false, standardError);
        log.Attach(file, "/data/kestrin.log");
        log.Info("first");

        file.Full = true;
        log.Error("the store cannot be written");
        log.Info("after");
        log.Info("and after");

        Assert.False(log.HasFile);
        Assert.Contains("first", file.Text);
        Assert.DoesNotContain("after", file.Text);
        var lines = standardError.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The order matters: the line that hit the full disk reaches standard error first, then
        // the single notice naming the path and the reason, then the later lines without another
        // notice. Info lines carry no prefix, errors carry "error: ".
        Assert.Equal(["first", "error: the store cannot be written", "error: the log file \"/data/kestrin.log\" cannot be written (No space left on device); logging to it stopped", "after", "and after"], lines);
    }

    [Fact]
    public void A_broken_standard_error_is_turned_off_and_the_file_keeps_every_line()
    {
        // Broken from the start, so the first line logged is the one that finds out.
        var standardError = new FailingWriter { Broken = true };
        var file = new FailingStream();
        using var log = new Log(toStandardError: true, capture: false, standardError);
        log.Attach(file, "kestrin.log");

        log.Info("one");
        log.Info("two");

        Assert.False(log.ToStandardError);
        string text = file.Text;
        Assert.Contains("one", text);
        Assert.Contains("two", text);
        // The notice goes to the file, the only sink left. Two lines were logged, so a single
        // notice shows that standard error was not tried and reported again.
        Assert.Single(text.Split('\n'), l => l.Contains("standard error cannot be written"));
    }

    [Fact]
    public void With_every_sink_gone_lines_are_still_captured_and_nothing_throws()
    {
        var standardError = new FailingWriter { Broken = true };
        var file = new FailingStream { Full = true };
        using var log = new Log(toStandardError: true, capture: true, standardError);
        log.Attach(file, "kestrin.log");

        log.Error("one");
        log.Error("two");

        Assert.False(log.HasFile);
        Assert.False(log.ToStandardError);
        // Reporting one dead sink runs into the other, which must not throw or go round in
        // circles. The count looks only for the two messages, since notices may be captured as
        // well.
        Assert.Equal(2, log.Captured.Count(e => e.Message is "one" or "two"));
    }

    [Fact]
    public void A_real_full_device_is_refused_without_an_exception()
    {
        // /dev/full is a Linux device that opens normally but refuses writes for lack of space. On
        // systems without it the test passes without checking anything.
        if (!File.Exists("/dev/full")) return;
        var standardError = new StringWriter();
        using var log = new Log(toStandardError: false, capture: false, standardError);

        // The result is not asserted, so the failure may come to light here or at the first write.
        log.AttachFile("/dev/full");
        log.Error("cannot open the preference store");
        log.Error("again");

        Assert.False(log.HasFile);
        // Ordinary lines are kept off standard error here, yet the notice about the lost file
        // still goes there, and only once for two errors.
        Assert.Single(standardError.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("/dev/full", standardError.ToString());
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_reported_once_and_the_log_goes_on()
    {
        var standardError = new StringWriter();
        using var log = new Log(toStandardError: true, capture: false, standardError);

        // The random directory name makes sure the path does not exist. AttachFile must answer
        // false, not throw, and must not create the directory.
        Assert.False(log.AttachFile(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid().ToString("N"), "kestrin.log")));
        log.Info("still here");

        var lines = standardError.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("cannot be opened", lines[0]);
        Assert.Equal("still here", lines[1]);
    }
}
