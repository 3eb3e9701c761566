/*
 * Writes tiny sound files into a temporary folder and loads them through a ResourceStore to check
 * clip names, lengths and the handling of an unreadable file. The lengths follow from header
 * fields, so the WAV holds silence and the Ogg no audio packets. xUnit creates a new instance per
 * test, so the constructor and Dispose give every test a folder of its own.
 */
using System.Buffers.Binary;
using Kestrin.Engine.Audio;
using Kestrin.Engine.Resources;

namespace Kestrin.Engine.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrin-audio-" + Guid.NewGuid().ToString("N"));

    public AudioClipTests() => Directory.CreateDirectory(Path.Combine(_dir, "Sounds", "Effects"));

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Builds a silent 16-bit PCM file behind a 44-byte header, where samples counts per channel.
    /// AudioRecorderTests patches the result at fixed offsets (32 block size, 34 bits per sample,
    /// 44 first sample), so this layout must hold.
    /// </summary>
    internal static byte[] Wav(int sampleRate, int channels, int samples)
    {
        int dataBytes = samples * channels * 2;
        var b = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataBytes);
        return b;
    }

    private static byte[] Ogg(int sampleRate, long lastGranule)
    {
        // Two pages: the identification header, then a last page carrying the final granule position.
        var first = new byte[28 + 30];
        "OggS"u8.CopyTo(first);
        first[27] = 30;
        first[28] = 1;
        "vorbis"u8.CopyTo(first.AsSpan(29));
        // The rate lands at byte 40: the packet type is at 28, the six letters start at 29, then
        // come 4 bytes of version and 1 of channel count.
        BinaryPrimitives.WriteInt32LittleEndian(first.AsSpan(29 + 6 + 4 + 1), sampleRate);
        var last = new byte[27];
        "OggS"u8.CopyTo(last);
        // The granule position sits at byte 6 of a page and counts samples in Vorbis, so 88200 at
        // 44100 Hz means 2 s.
        BinaryPrimitives.WriteInt64LittleEndian(last.AsSpan(6), lastGranule);
        return [.. first, .. last];
    }

    [Fact]
    public void Clips_under_a_folder_load_by_name_with_their_lengths()
    {
        File.WriteAllBytes(Path.Combine(_dir, "Sounds", "Effects", "coin.wav"), Wav(22050, 1, 11025));
        File.WriteAllBytes(Path.Combine(_dir, "Sounds", "Effects", "boom.ogg"), Ogg(44100, 88200));
        var store = new ResourceStore(_dir, Log.Capturing());

        var clips = store.LoadAll<AudioClip>("Sounds/Effects").ToDictionary(kv => kv.Key, kv => kv.Value);

        // 11025 samples at 22050 Hz last half a second. Keys are file names without folder or
        // extension.
        Assert.Equal(0.5f, clips["coin"].length, 4);
        Assert.Equal(2f, clips["boom"].length, 4);
        Assert.Equal("coin", clips["coin"].name);
    }

    [Fact]
    public void A_broken_sound_file_loads_as_nothing_with_one_log_line()
    {
        File.WriteAllText(Path.Combine(_dir, "Sounds", "Effects", "bad.wav"), "not a wave");
        var log = Log.Capturing();
        var store = new ResourceStore(_dir, log);
        Assert.Null(store.Load<AudioClip>("Sounds/Effects/bad"));
        Assert.Single(log.Captured);
    }
}
