using System.Buffers.Binary;

namespace Kestrin.Engine.Audio;

/// <summary>A clip's sound as samples from -1 to 1, channels interleaved, for mixing in software.</summary>
internal sealed class PcmSamples(float[] samples, int channels, int sampleRate)
{
    /// <summary>The samples, frame after frame, channels interleaved.</summary>
    public readonly float[] Samples = samples;

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public readonly int Channels = channels;

    /// <summary>Frames a second.</summary>
    public readonly int SampleRate = sampleRate;

    /// <summary>Number of frames (one sample per channel).</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>
    /// Decodes an uncompressed WAV file (8, 16, 24 or 32-bit integer, or 32-bit float; mono or
    /// stereo); null when the bytes are anything else.
    /// </summary>
    public static PcmSamples? FromWav(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8)) return null;
        int format = 0, channels = 0, rate = 0, bits = 0;
        int at = 12;
        while (at + 8 <= b.Length)
        {
            var id = b.Slice(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b[(at + 4)..]);
            if (size < 0) return null;
            var body = b.Slice(at + 8, Math.Min(size, b.Length - at - 8));
            if (id.SequenceEqual("fmt "u8) && body.Length >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // The extensible format names its real one in its first sub-format bytes.
                if (format == 0xFFFE && body.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            if (id.SequenceEqual("data"u8)) return Decode(body, format, channels, rate, bits);
            at += 8 + size + (size & 1);
        }
        return null;
    }

    private static PcmSamples? Decode(ReadOnlySpan<byte> data, int format, int channels, int rate, int bits)
    {
        if (channels is < 1 or > 2 || rate <= 0) return null;
        bool floats = format == 3 && bits == 32;
        if (!floats && (format != 1 || bits is not (8 or 16 or 24 or 32))) return null;
        int width = bits / 8;
        int count = data.Length / width / channels * channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            var s = data.Slice(i * width, width);
            samples[i] = floats ? BinaryPrimitives.ReadSingleLittleEndian(s) : width switch
            {
                1 => (s[0] - 128) / 128f,
                2 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                3 => ((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) / 2147483648f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return new PcmSamples(samples, channels, rate);
    }
}
