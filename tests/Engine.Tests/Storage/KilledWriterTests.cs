using Kestrin.Engine.Storage;
using Kestrin.StoreProbe;

namespace Kestrin.Engine.Tests.Storage;

/// <summary>
/// A writer killed with SIGKILL, without a flush or a close, loses none of the writes that had
/// returned, and leaves a file that opens cleanly.
/// </summary>
public sealed class KilledWriterTests : IDisposable
{
    private readonly TempDirectory _directory = new();

    [Theory]
    [InlineData(1)]
    [InlineData(300)]
    public void Every_write_that_returned_before_the_kill_is_found_on_reopening(int killAfter)
    {
        string path = _directory.File(SqlitePreferenceStore.FileName);
        int acknowledged;
        using (var probe = ProbeProcess.Start("StoreProbe", "write", path))
        {
            acknowledged = ReadUntil(probe, killAfter);
            probe.Kill();
            // Lines already in the pipe were printed after their writes returned: they count too.
            foreach (string line in probe.ReadToEnd())
                if (int.TryParse(line, out int n)) acknowledged = Math.Max(acknowledged, n);
        }
        Assert.True(File.Exists(path + "-wal"), "the probe should have died with its log unmerged");

        var log = Log.Capturing();
        using var store = SqlitePreferenceStore.Open(path, log);

        Assert.Empty(log.Captured);
        for (int n = 1; n <= acknowledged; n++)
        {
            Assert.Equal(n, store.GetInt("I" + n, -1));
            Assert.Equal(BitConverter.SingleToInt32Bits(ProbeValues.Float(n)), BitConverter.SingleToInt32Bits(store.GetFloat("F" + n)));
            Assert.Equal(ProbeValues.Text(n), store.GetString("S" + n));
        }
    }

    public void Dispose() => _directory.Dispose();

    private static int ReadUntil(ProbeProcess probe, int wanted)
    {
        while (true)
        {
            string line = probe.ReadLine() ?? throw new InvalidOperationException("the probe stopped early: " + probe.Errors);
            int n = int.Parse(line);
            if (n >= wanted) return n;
        }
    }
}
