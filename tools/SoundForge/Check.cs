/*
 * Compares each clip's WAV file on disk with its spec and prints the findings. Run finds the file,
 * reads it, gathers faults in one list per clip and hands that to Report. Loops are judged by
 * Seam, which sets the wrap-around step against ordinary steps, and one-shots by how quiet their
 * end samples are.
 */
namespace SoundForge;

/// <summary>Reads the written files back and reports level, length, format faults and loop seams.</summary>
public static class Check
{
    /// <summary>Prints one line per clip and returns the number of clips with a fault.</summary>
    public static int Run(string root, IReadOnlyList<ClipSpec> clips)
    {
        int failed = 0;
        long totalBytes = 0;
        Console.WriteLine($"{"clip",-20} {"rate",6} {"length",8} {"peak",9} {"rms",9}  seam");
        foreach (var spec in clips)
        {
            string path = spec.PathUnder(root);
            if (!File.Exists(path))
            {
                Console.WriteLine($"{spec.Folder + "/" + spec.Name,-20} missing");
                failed++;
                continue;
            }
            totalBytes += new FileInfo(path).Length;
            var clip = Wav.Read(path);
            var faults = clip.Faults;
            var s = clip.Samples;
            if (clip.SampleRate != spec.SampleRate) faults.Add($"rate {clip.SampleRate}, expected {spec.SampleRate}");
            // Handled apart because Max throws on an empty array and the RMS would divide by zero.
            if (s.Length == 0)
            {
                faults.Add("no samples");
                Report(spec, clip, 0, 0, "", faults);
                failed++;
                continue;
            }

            // Widened to int first, since Math.Abs throws on the short value -32768.
            int peak = s.Max(v => Math.Abs((int)v));
            double rms = Math.Sqrt(s.Sum(v => (double)v * v) / s.Length);
            // Db floors its input at 1e-12, so an all-zero clip reads -240 dBFS and fails the peak
            // test instead of giving minus infinity.
            double peakDb = Dsp.Buf.Db(peak / 32768.0);
            double rmsDb = Dsp.Buf.Db(rms / 32768.0);
            if (peak >= 32767) faults.Add("reaches full scale");
            if (Math.Abs(peakDb - spec.PeakDb) > 0.5) faults.Add($"peak {peakDb:F1} dBFS, meant {spec.PeakDb:F1}");

            string seam = "";
            if (spec.Loop)
            {
                // A hundredth of the rate is 10 ms either side, 441 samples at 44100 Hz.
                var (jump, nearP99, fileP99) = Seam(s, clip.SampleRate / 100);
                seam = $"jump {jump} vs p99 step {nearP99} near the seam, {fileP99} over the file";
                if (jump > nearP99) faults.Add("seam jump larger than the steps around it");
            }
            else
            {
                int edge = Math.Max(Math.Abs((int)s[0]), Math.Abs((int)s[^1]));
                seam = $"(one-shot, ends at {edge})";
                // 16 of 32768 is about -66 dBFS.
                if (edge > 16) faults.Add("one-shot does not start and end at silence");
            }
            Report(spec, clip, peakDb, rmsDb, seam, faults);
            if (faults.Count > 0) failed++;
        }
        Console.WriteLine($"total {totalBytes} bytes ({totalBytes / 1048576.0:F2} MiB) in {clips.Count} clips; {failed} with faults");
        return failed;
    }

    static void Report(ClipSpec spec, Wav.Clip clip, double peakDb, double rmsDb, string seam, List<string> faults)
    {
        double seconds = clip.SampleRate > 0 ? (double)clip.Samples.Length / clip.SampleRate : 0;
        Console.WriteLine($"{spec.Folder + "/" + spec.Name,-20} {clip.SampleRate,6} {seconds,7:F3}s {peakDb,5:F1} dBFS {rmsDb,5:F1} dBFS  {seam}");
        foreach (var f in faults) Console.WriteLine($"    FAULT: {f}");
    }

    /// <summary>
    /// The step from the last sample back to the first, against the 99th percentile of the
    /// sample-to-sample steps within <paramref name="around"/> samples either side of the seam and
    /// over the whole file.
    /// </summary>
    static (int Jump, int NearP99, int FileP99) Seam(short[] s, int around)
    {
        int n = s.Length;
        int Step(int i) => Math.Abs(s[(i + 1) % n] - s[i]);
        int jump = Step(n - 1);
        var near = new List<int>();
        // Skips k = 0, the seam step itself, so a click cannot raise the limit it is judged by.
        // The double modulo wraps indices past either end.
        for (int k = -around; k < around; k++)
            if (k != 0) near.Add(Step(((n - 1 + k) % n + n) % n));
        // Stops at n - 2, which leaves out the wrap-around step.
        var all = Enumerable.Range(0, n - 1).Select(Step).ToList();
        return (jump, P99(near), P99(all));
    }

    /// <summary>
    /// Sorts the caller's list in place. With 881 steps it picks index 872, so the eight largest
    /// are ignored.
    /// </summary>
    static int P99(List<int> v)
    {
        v.Sort();
        return v[Math.Min(v.Count - 1, (int)(0.99 * v.Count))];
    }
}
