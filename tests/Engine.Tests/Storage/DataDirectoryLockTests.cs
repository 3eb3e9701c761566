/*
 * The tests take the lock on a temporary directory from this process through TryAcquire, and from
 * a second one by starting StoreProbe, whose first output line says "held" or "refused". Reading
 * that line also puts the two processes in step, so it comes before any check that depends on the
 * probe's lock. A probe that got the lock is ended by closing its input or by killing it.
 */
using Kestrin.Engine.Storage;

namespace Kestrin.Engine.Tests.Storage;

/// <summary>
/// The data-directory lock keeps a second copy of the game out, whether that copy is another
/// process or another open in this one, and never outlives the process that held it.
/// </summary>
public sealed class DataDirectoryLockTests : IDisposable
{
    private readonly TempDirectory _directory = new();

    [Fact]
    public void A_second_process_is_refused_while_the_lock_is_held_and_admitted_after_release()
    {
        Assert.True(DataDirectoryLock.TryAcquire(_directory.Path, out var held));
        // The probe is disposed before the lock, so the lock covers the probe's whole run.
        using (held)
        using (var probe = ProbeProcess.Start("StoreProbe", "lock", _directory.Path))
        {
            Assert.Equal("refused", probe.ReadLine());
            Assert.Equal(DataDirectoryLock.RefusedExitCode, probe.WaitForExit());
        }

        using var later = ProbeProcess.Start("StoreProbe", "lock", _directory.Path);
        Assert.Equal("held", later.ReadLine());
        // Closing the input lets the holding probe finish normally, with exit code 0 rather than
        // the refusal code.
        later.CloseInput();
        Assert.Equal(0, later.WaitForExit());
    }

    [Fact]
    public void The_lock_of_another_process_refuses_this_one_until_that_process_is_killed()
    {
        using var probe = ProbeProcess.Start("StoreProbe", "lock", _directory.Path);
        Assert.Equal("held", probe.ReadLine());

        Assert.False(DataDirectoryLock.TryAcquire(_directory.Path, out var refused));
        Assert.Null(refused);

        // A killed process runs no cleanup, so the lock must be released by the operating system
        // and not by Dispose.
        probe.Kill();
        Assert.True(DataDirectoryLock.TryAcquire(_directory.Path, out var held));
        held.Dispose();
    }

    [Fact]
    public void A_second_open_in_the_same_process_is_refused_until_the_first_is_disposed()
    {
        Assert.True(DataDirectoryLock.TryAcquire(_directory.Path, out var first));
        Assert.Equal(Path.Combine(_directory.Path, DataDirectoryLock.FileName), first.Path);
        // A lock owned by the process as a whole, not by each open, would let this second attempt
        // through.
        Assert.False(DataDirectoryLock.TryAcquire(_directory.Path, out _));

        first.Dispose();

        Assert.True(DataDirectoryLock.TryAcquire(_directory.Path, out var second));
        second.Dispose();
    }

    [Fact]
    public void The_lock_file_names_the_holding_process()
    {
        Assert.True(DataDirectoryLock.TryAcquire(_directory.Path, out var held));
        // Released before reading, which also shows that the file and its text outlive the lock.
        held.Dispose();

        Assert.Equal(Environment.ProcessId + "\n", File.ReadAllText(_directory.File(DataDirectoryLock.FileName)));
    }

    [Fact]
    public void A_missing_directory_is_an_error_not_a_refusal()
    {
        // False is kept for a lock held elsewhere, so a directory that does not exist has to throw
        // instead.
        Assert.Throws<DirectoryNotFoundException>(() => DataDirectoryLock.TryAcquire(_directory.File("missing"), out _));
    }

    [Fact]
    public void The_refusal_message_names_the_directory_and_the_way_out()
    {
        string message = DataDirectoryLock.RefusedMessage("/home/ann/.local/share/kestrin-cannon");

        Assert.Contains("\"/home/ann/.local/share/kestrin-cannon\"", message);
        Assert.Contains("--data-dir", message);
    }

    public void Dispose() => _directory.Dispose();
}
