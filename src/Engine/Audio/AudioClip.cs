using System.Buffers.Binary;

namespace Kestrin.Engine.Audio;

/// <summary>
/// A sound read from a WAV or OGG (Vorbis) file of the resources. The model knows its length;
/// the audio backend decodes the file when it first plays it.
/// </summary>
[SceneVocabulary]
public sealed class AudioClip
{
    /// <summary>Creates a clip of a file (or of nothing, for tests, when <paramref name="filePath"/> is null).</summary>
    public AudioClip(string name, float length, string? filePath = null)
    {
        this.name = name;
        this.length = MathF.Max(0, length);
        this.filePath = filePath;
    }

    /// <summary>The clip's name (the file name without extension).</summary>
    public string name { get; }

    /// <summary>Length in seconds.</summary>
    public float length { get; }

    /// <summary>The sound file, or null.</summary>
    public string? filePath { get; }

    private PcmSamples? _pcm;
    private bool _decoded;

    /// <summary>A clip of samples made in memory (tests, generated sounds).</summary>
    internal AudioClip(string name, PcmSamples pcm) : this(name, (float)pcm.Frames / pcm.SampleRate)
    {
        _pcm = pcm;
        _decoded = true;
    }

    /// <summary>
    /// The clip's samples for mixing in software, decoded from its file on first use; null for a
    /// clip without a file and for one the software mixer cannot read (Vorbis).
    /// </summary>
    internal PcmSamples? Pcm
    {
        get
        {
            if (_decoded) return _pcm;
            _decoded = true;
            if (filePath is null) return null;
            try { _pcm = PcmSamples.FromWav(File.ReadAllBytes(filePath)); }
            catch (IOException) { _pcm = null; }
            catch (UnauthorizedAccessException) { _pcm = null; }
            return _pcm;
        }
    }

    /// <summary>Reads a WAV or OGG file's header for its length; null when the file is neither.</summary>
    public static AudioClip? FromFile(string path, string name)
    {
        var bytes = File.ReadAllBytes(path);
        float? length = Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".wav" => WavLength(bytes),
            ".ogg" => OggLength(bytes),
            _ => null,
        };
        if (length is null) throw new InvalidDataException("not a readable WAV or OGG Vorbis file");
        return new AudioClip(name, length.Value, path);
    }

    private static float? WavLength(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8)) return null;
        int byteRate = 0;
        int at = 12;
        while (at + 8 <= b.Length)
        {
            var id = b.Slice(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b[(at + 4)..]);
            if (size < 0) return null;
            if (id.SequenceEqual("fmt "u8) && at + 20 <= b.Length) byteRate = BinaryPrimitives.ReadInt32LittleEndian(b[(at + 16)..]);
            if (id.SequenceEqual("data"u8))
            {
                if (byteRate <= 0) return null;
                long data = Math.Min(size, b.Length - at - 8);
                return (float)data / byteRate;
            }
            at += 8 + size + (size & 1);
        }
        return null;
    }

    private static float? OggLength(ReadOnlySpan<byte> b)
    {
        // The Vorbis identification header (first page) gives the sample rate; the granule
        // position of the last page gives the number of samples.
        if (b.Length < 58 || !b[..4].SequenceEqual("OggS"u8)) return null;
        int vorbis = b.IndexOf("\u0001vorbis"u8);
        if (vorbis < 0 || vorbis + 16 > b.Length) return null;
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b[(vorbis + 12)..]);
        if (rate <= 0) return null;
        int last = b.LastIndexOf("OggS"u8);
        if (last < 0 || last + 14 > b.Length) return null;
        long granule = BinaryPrimitives.ReadInt64LittleEndian(b[(last + 6)..]);
        return granule <= 0 ? 0 : (float)granule / rate;
    }
}
