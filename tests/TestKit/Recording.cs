using System.Buffers.Binary;

namespace Kestrin.Testing;

/// <summary>
/// A 16-bit PCM WAV recording read back for checks: its length, and the loudness of any stretch
/// of it, so a test can find each sound at its moment and silence where there should be none.
/// </summary>
public sealed class Recording
{
    private readonly short[] _samples;

    private Recording(short[] samples, int channels, int sampleRate)
    {
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>Reads a recording; throws <see cref="InvalidDataException"/> for anything but 16-bit PCM WAV with honest sizes.</summary>
    public static Recording Read(byte[] wav)
    {
        ReadOnlySpan<byte> b = wav;
        if (b.Length < 44 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..16].SequenceEqual("WAVEfmt "u8) || !b[36..40].SequenceEqual("data"u8))
            throw new InvalidDataException("not a plain WAV file");
        if (BinaryPrimitives.ReadInt16LittleEndian(b[20..]) != 1 || BinaryPrimitives.ReadInt16LittleEndian(b[34..]) != 16)
            throw new InvalidDataException("not 16-bit PCM");
        int channels = BinaryPrimitives.ReadInt16LittleEndian(b[22..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b[24..]);
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(b[40..]);
        if (BinaryPrimitives.ReadInt32LittleEndian(b[4..]) != 36 + dataBytes || dataBytes != b.Length - 44)
            throw new InvalidDataException($"the header's sizes ({dataBytes} data bytes) do not match the file ({b.Length - 44})");
        var samples = new short[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(44 + i * 2)..]);
        return new Recording(samples, channels, rate);
    }

    /// <summary>Reads the recording in a file.</summary>
    public static Recording ReadFile(string path) => Read(File.ReadAllBytes(path));

    /// <summary>Channels of the recording.</summary>
    public int Channels { get; }

    /// <summary>Frames a second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public double Seconds => (double)_samples.Length / Channels / SampleRate;

    /// <summary>The largest magnitude of any sample, 0 to 32768.</summary>
    public int Peak => _samples.Length == 0 ? 0 : _samples.Max(s => Math.Abs((int)s));

    /// <summary>Root-mean-square level (0 to 1) of all channels between two moments.</summary>
    public double Rms(double fromSeconds, double toSeconds)
    {
        int from = Math.Clamp((int)(fromSeconds * SampleRate) * Channels, 0, _samples.Length);
        int to = Math.Clamp((int)(toSeconds * SampleRate) * Channels, from, _samples.Length);
        if (to == from) return 0;
        double sum = 0;
        for (int i = from; i < to; i++) sum += (double)_samples[i] * _samples[i];
        return Math.Sqrt(sum / (to - from)) / 32768.0;
    }

    /// <summary>Root-mean-square level of one channel (0 left, 1 right) between two moments.</summary>
    public double Rms(int channel, double fromSeconds, double toSeconds)
    {
        int from = Math.Clamp((int)(fromSeconds * SampleRate), 0, _samples.Length / Channels);
        int to = Math.Clamp((int)(toSeconds * SampleRate), from, _samples.Length / Channels);
        if (to == from) return 0;
        double sum = 0;
        for (int i = from; i < to; i++) sum += (double)_samples[i * Channels + channel] * _samples[i * Channels + channel];
        return Math.Sqrt(sum / (to - from)) / 32768.0;
    }

    /// <summary>The first moment at or after <paramref name="fromSeconds"/> whose 10 ms window is louder than <paramref name="rms"/>, or null.</summary>
    public double? FirstLouderThan(double rms, double fromSeconds = 0)
    {
        for (double t = fromSeconds; t < Seconds; t += 0.01)
            if (Rms(t, t + 0.01) > rms) return t;
        return null;
    }
}
