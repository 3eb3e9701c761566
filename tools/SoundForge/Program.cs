using SoundForge;
using SoundForge.Dsp;

// Writes every clip of the game, or those whose name contains the first argument, then reads
// them back and reports. "--check" only reads back and reports.
//   dotnet run -c Release --project tools/SoundForge [name-filter] [--check]

bool checkOnly = args.Contains("--check");
string? filter = args.FirstOrDefault(a => !a.StartsWith("--"));
string root = RepoRoot();

var clips = Catalogue.All.Where(c => filter is null || c.Name.Contains(filter, StringComparison.OrdinalIgnoreCase)).ToList();
if (clips.Count == 0)
{
    Console.Error.WriteLine($"no clip matches '{filter}'");
    return 2;
}

if (!checkOnly)
{
    foreach (var spec in clips)
    {
        var x = spec.Render();
        if (!spec.Loop) Buf.Fade(x, spec.SampleRate, 2, spec.FadeOutMs);
        Buf.Normalize(x, spec.PeakDb);
        string path = spec.PathUnder(root);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Wav.Write(path, x, spec.SampleRate);
    }
}
return Check.Run(root, clips) == 0 ? 0 : 1;

static string RepoRoot()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kestrin.sln"))) return d.FullName;
    throw new InvalidOperationException("run from inside the repository (no Kestrin.sln found above here)");
}
