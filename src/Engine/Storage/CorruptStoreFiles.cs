using System.Collections.Immutable;
using System.Globalization;

namespace Kestrin.Engine.Storage;

/// <summary>
/// Moves an unreadable store out of the way, with the journal files SQLite keeps beside it, so a
/// fresh store can start at the same path and the old bytes stay on disk for a look later.
/// </summary>
internal static class CorruptStoreFiles
{
    // A stale journal left at the path would be replayed into the fresh store, so every companion
    // moves with the main file and keeps its suffix after the new name.
    private static readonly ImmutableArray<string> Companions = ["-wal", "-shm", "-journal"];

    /// <summary>Renames <paramref name="path"/> and its companions to "path.corrupt-yyyyMMddTHHmmssZ"; returns the new path.</summary>
    internal static string SetAside(string path, DateTimeOffset now)
    {
        string aside = FreeName(path + ".corrupt-" + now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture));
        if (File.Exists(path)) File.Move(path, aside);
        foreach (string suffix in Companions)
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        }
        return aside;
    }

    /// <summary>True when a write-ahead log or a rollback journal with something in it lies beside <paramref name="path"/>.</summary>
    internal static bool HasJournal(string path) => NonEmpty(path + "-wal") || NonEmpty(path + "-journal");

    private static bool NonEmpty(string file)
    {
        var info = new FileInfo(file);
        return info.Exists && info.Length > 0;
    }

    // Two bad files within one second (a test, or a store that keeps failing) must not collide.
    private static string FreeName(string wanted)
    {
        string candidate = wanted;
        for (int n = 2; Taken(candidate); n++) candidate = wanted + "-" + n.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }

    private static bool Taken(string candidate) =>
        File.Exists(candidate) || Companions.Any(suffix => File.Exists(candidate + suffix));
}
