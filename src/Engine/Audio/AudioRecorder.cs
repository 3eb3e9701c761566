using System.Buffers.Binary;

namespace Kestrin.Engine.Audio;

/// <summary>
/// Mixes everything the audio system plays, in software, into a 16-bit stereo WAV file at
/// 44.1 kHz: each voice at its clip's position, pitch, loudness and pan, ramped from frame to
/// frame so changes do not click, and softly limited so the mix never reaches full scale. It
/// follows the audio system's clock (real time; in a headless run, the simulated time), needs no
/// audio device, and keeps the file's header current so an interrupted recording stays readable.
/// </summary>
public sealed class AudioRecorder : IDisposable
{
    /// <summary>Frames a second of the recording.</summary>
    public const int SampleRate = 44100;

    private const int Channels = 2;
    private const int HeaderBytes = 44;
    // Above this level the limiter bends the mix smoothly towards (but never onto) full scale.
    private const float Knee = 0.9f;

    private readonly Stream _stream;
    private readonly bool _ownsStream;
    private float[] _mix = new float[SampleRate / 10 * Channels];
    private byte[] _bytes = new byte[SampleRate / 10 * Channels * 2];
    private int _frameLength;
    private long _framesWritten;
    private double _clock;
    private long _framesAtLastHeader;
    private bool _disposed;

    private AudioRecorder(Stream stream, bool ownsStream)
    {
        _stream = stream;
        _ownsStream = ownsStream;
        WriteHeader();
    }

    /// <summary>Starts a recording into a new file at <paramref name="path"/> (replacing one that is there).</summary>
    /// <exception cref="IOException">The file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static AudioRecorder Create(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return new AudioRecorder(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read, 1 << 16), ownsStream: true);
    }

    /// <summary>A recording into <paramref name="stream"/>, which must be writable and seekable; it stays open.</summary>
    public static AudioRecorder Into(Stream stream) => new(stream, ownsStream: false);

    /// <summary>Seconds recorded so far.</summary>
    public double Seconds => (double)_framesWritten / SampleRate;

    /// <summary>Starts the mix of a frame that lasted <paramref name="seconds"/>.</summary>
    internal void BeginFrame(float seconds)
    {
        _clock += Math.Max(0, seconds);
        _frameLength = (int)(Math.Round(_clock * SampleRate) - _framesWritten);
        int needed = _frameLength * Channels;
        if (_mix.Length < needed)
        {
            _mix = new float[needed];
            _bytes = new byte[needed * 2];
        }
        Array.Clear(_mix, 0, needed);
    }

    /// <summary>
    /// Adds one voice to this frame's mix: its clip from <paramref name="startSeconds"/> on,
    /// sped up by <paramref name="pitch"/>, wrapping round when it loops, with the gain of each
    /// side going from its start value to its end value over the frame.
    /// </summary>
    internal void Add(PcmSamples pcm, float startSeconds, float pitch, bool loop, float leftFrom, float rightFrom, float leftTo, float rightTo)
    {
        int frames = pcm.Frames;
        if (frames == 0 || _frameLength == 0 || pitch <= 0) return;
        double step = pitch * (double)pcm.SampleRate / SampleRate;
        double at = startSeconds * (double)pcm.SampleRate;
        var src = pcm.Samples;
        bool stereo = pcm.Channels == 2;
        float inv = 1f / _frameLength;
        for (int i = 0; i < _frameLength; i++, at += step)
        {
            if (at >= frames)
            {
                if (!loop) break;
                at %= frames;
            }
            int i0 = (int)at;
            int i1 = i0 + 1 < frames ? i0 + 1 : (loop ? 0 : i0);
            float k = (float)(at - i0);
            float left, right;
            if (stereo)
            {
                left = src[i0 * 2] + (src[i1 * 2] - src[i0 * 2]) * k;
                right = src[i0 * 2 + 1] + (src[i1 * 2 + 1] - src[i0 * 2 + 1]) * k;
            }
            else
            {
                left = right = src[i0] + (src[i1] - src[i0]) * k;
            }
            float t = i * inv;
            _mix[i * 2] += left * (leftFrom + (leftTo - leftFrom) * t);
            _mix[i * 2 + 1] += right * (rightFrom + (rightTo - rightFrom) * t);
        }
    }

    /// <summary>Limits this frame's mix and appends it to the file.</summary>
    internal void EndFrame()
    {
        if (_disposed || _frameLength == 0) return;
        int count = _frameLength * Channels;
        for (int i = 0; i < count; i++)
        {
            short s = (short)MathF.Round(Limit(_mix[i]) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), s);
        }
        _stream.Write(_bytes, 0, count * 2);
        _framesWritten += _frameLength;
        // About once a second the header is brought up to date, so a killed game leaves a readable file.
        if (_framesWritten - _framesAtLastHeader >= SampleRate) WriteHeader();
    }

    /// <summary>The level a mixed sample is written at: unchanged below the knee, bent smoothly below full scale above it.</summary>
    internal static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        float bent = Knee + (1 - Knee) * MathF.Tanh((a - Knee) / (1 - Knee));
        return MathF.CopySign(MathF.Min(bent, 32766f / 32767f), x);
    }

    private void WriteHeader()
    {
        long dataBytes = _framesWritten * Channels * 2;
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, 36 + dataBytes));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], Channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], SampleRate * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue - 36, dataBytes));
        long end = Math.Max(_stream.Position, HeaderBytes);
        _stream.Position = 0;
        _stream.Write(h);
        _stream.Position = end;
        _stream.Flush();
        _framesAtLastHeader = _framesWritten;
    }

    /// <summary>Finishes the file: its header gets the final length.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        WriteHeader();
        _disposed = true;
        if (_ownsStream) _stream.Dispose();
    }
}
