/*
 * Turns sample arrays into WAV files and reads them back with a list of format faults. Writing and
 * reading share one fixed layout: a 44-byte header with every field at a set offset, then two
 * bytes per sample. Reading reports departures from it as text instead of throwing on them, so a
 * change to the header must be made on both sides.
 */
using System.Text;

namespace SoundForge;

/// <summary>16-bit PCM mono WAV: a RIFF header, a "fmt " chunk and a "data" chunk, nothing else.</summary>
public static class Wav
{
    /// <summary>Largest magnitude written; full scale (±32767, -32768) is never reached.</summary>
    public const short Limit = 32766;

    public static void Write(string path, double[] samples, int sampleRate)
    {
        // Three samples give 6 data bytes, a RIFF size of 42 and a 50-byte file, since the RIFF
        // size omits the first 8 bytes.
        int dataBytes = samples.Length * 2;
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(36 + dataBytes);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((short)1);              // PCM
        w.Write((short)1);              // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);        // bytes per second
        w.Write((short)2);              // bytes per frame
        w.Write((short)16);             // bits per sample
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataBytes);
        // A sample of 1.0 scales to 32767 and is clamped to 32766; louder input flattens there
        // instead of wrapping round.
        foreach (double s in samples)
            w.Write((short)Math.Clamp(Math.Round(s * 32767), -Limit, Limit));
    }

    /// <summary>
    /// An empty fault list means the layout matched; rate 0 with no samples marks an unrecognised
    /// header.
    /// </summary>
    public sealed record Clip(int SampleRate, short[] Samples, List<string> Faults);

    /// <summary>Reads a file back, noting every way it departs from the plain format above.</summary>
    public static Clip Read(string path)
    {
        var faults = new List<string>();
        var bytes = File.ReadAllBytes(path);
        string Tag(int at) => at + 4 <= bytes.Length ? Encoding.ASCII.GetString(bytes, at, 4) : "";
        // Returning here for under 44 bytes keeps the fixed-offset reads below inside the array.
        if (bytes.Length < 44 || Tag(0) != "RIFF" || Tag(8) != "WAVE")
            return new Clip(0, [], ["not a RIFF/WAVE file"]);
        if (BitConverter.ToInt32(bytes, 4) != bytes.Length - 8) faults.Add("RIFF size does not match the file");
        if (Tag(12) != "fmt " || BitConverter.ToInt32(bytes, 16) != 16) faults.Add("first chunk is not a 16-byte fmt chunk");
        if (BitConverter.ToInt16(bytes, 20) != 1) faults.Add("format is not PCM");
        if (BitConverter.ToInt16(bytes, 22) != 1) faults.Add("not mono");
        int rate = BitConverter.ToInt32(bytes, 24);
        if (BitConverter.ToInt32(bytes, 28) != rate * 2 || BitConverter.ToInt16(bytes, 32) != 2) faults.Add("byte rate or frame size wrong");
        if (BitConverter.ToInt16(bytes, 34) != 16) faults.Add("not 16-bit");
        if (Tag(36) != "data") faults.Add("second chunk is not data");
        int dataBytes = BitConverter.ToInt32(bytes, 40);
        if (44 + dataBytes != bytes.Length) faults.Add("data chunk does not end the file");
        // The declared size is bounded by the bytes present and by zero, and an odd byte is
        // dropped: 7 declared with 6 present gives 3 samples.
        int n = Math.Max(0, Math.Min(dataBytes, bytes.Length - 44)) / 2;
        var samples = new short[n];
        Buffer.BlockCopy(bytes, 44, samples, 0, n * 2);
        return new Clip(rate, samples, faults);
    }
}
