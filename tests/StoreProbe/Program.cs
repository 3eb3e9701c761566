using Kestrin.Engine;
using Kestrin.Engine.Storage;
using Kestrin.StoreProbe;

// Usage:
//   StoreProbe write DBPATH      writes I<n>, F<n>, S<n> for n = 1, 2, ... and prints n once all
//                                three have returned; never flushes, never closes: it waits to be killed
//   StoreProbe lock DATADIR      takes the data-directory lock and prints "held", then holds it until
//                                standard input closes; prints "refused" and exits 2 when it is taken
//   StoreProbe hold DBPATH       opens the store's file as another program would, takes its write
//                                lock (BEGIN IMMEDIATE) and prints "held", then holds it until
//                                standard input closes, and commits
// Either way the probe ends itself after a minute, so a test host that died leaves nothing behind.

var deadline = TimeSpan.FromMinutes(1);
using var lifetime = new CancellationTokenSource(deadline);

return args switch
{
    ["write", string path] => Write(path),
    ["lock", string directory] => Lock(directory),
    ["hold", string path] => Hold(path),
    _ => Usage(),
};

int Write(string path)
{
    var store = SqlitePreferenceStore.Open(path, new Log(toStandardError: true));
    for (int n = 1; !lifetime.IsCancellationRequested; n++)
    {
        store.SetInt("I" + n, n);
        store.SetFloat("F" + n, ProbeValues.Float(n));
        store.SetString("S" + n, ProbeValues.Text(n));
        Console.WriteLine(n);
    }
    return 1;
}

int Lock(string directory)
{
    if (!DataDirectoryLock.TryAcquire(directory, out var held))
    {
        Console.WriteLine("refused");
        return DataDirectoryLock.RefusedExitCode;
    }
    using (held)
    {
        Console.WriteLine("held");
        var waitForInput = Task.Run(() => Console.In.ReadToEnd());
        waitForInput.Wait(deadline);
    }
    return 0;
}

int Hold(string path)
{
    using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
    connection.Open();
    using (var begin = connection.CreateCommand())
    {
        begin.CommandText = "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();
    }
    Console.WriteLine("held");
    var waitForInput = Task.Run(() => Console.In.ReadToEnd());
    waitForInput.Wait(deadline);
    using var commit = connection.CreateCommand();
    commit.CommandText = "COMMIT";
    commit.ExecuteNonQuery();
    return 0;
}

static int Usage()
{
    Console.Error.WriteLine("usage: StoreProbe write DBPATH | StoreProbe lock DATADIR | StoreProbe hold DBPATH");
    return 64;
}
