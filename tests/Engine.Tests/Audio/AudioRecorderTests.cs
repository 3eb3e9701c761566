/*
 * Records the engine's audio output into memory while simulated time runs, then measures the
 * loudness of chosen stretches. A test makes a Studio, plays generated tones through its speakers,
 * advances the world and calls Take, which ends the recording and parses it. Stretches are given
 * in seconds from the start of the recording and keep a small distance from the moments where a
 * sound begins or ends. The last test instead checks WAV decoding directly.
 */
using System.Numerics;
using Kestrin.Engine.Audio;

namespace Kestrin.Engine.Tests.Audio;

public class AudioRecorderTests
{
    /// <summary>A clip of a steady tone at full level, in memory.</summary>
    private static AudioClip Tone(string name, float seconds, float frequency = 440f, int rate = 22050, float level = 1f)
    {
        // A sine's RMS is its level divided by the square root of 2, about 0.707 at full level.
        // That is why the tests expect 0.6 to 0.75 for a full tone and about 0.35 for a halved
        // one.
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = level * MathF.Sin(2 * MathF.PI * frequency * i / rate);
        return new AudioClip(name, new PcmSamples(samples, 1, rate));
    }

    private sealed class Studio : IDisposable
    {
        public readonly TestWorld World = new();
        public readonly MemoryStream File = new();

        /// <summary>
        /// The recorder is attached before any frame runs, so recorded time and the world's elapsed
        /// time start together.
        /// </summary>
        public Studio() => World.Runtime.Audio.Record(AudioRecorder.Into(File));

        public AudioSource Speaker(string name = "speaker") => SceneObject.Create(name).AddComponent<AudioSource>();

        /// <summary>Stops the recording and reads it back.</summary>
        public Recording Take()
        {
            // Disposing the recorder comes first so that the file is finished before it is read.
            // MemoryStream.ToArray still works on a closed stream.
            World.Runtime.Audio.Recorder!.Dispose();
            return Recording.Read(File.ToArray());
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Each_sound_is_heard_at_its_moment_for_its_length_and_silence_elsewhere()
    {
        using var s = new Studio();
        var a = s.Speaker("a");
        var b = s.Speaker("b");
        s.World.Seconds(0.5f);
        a.PlayOneShot(Tone("short", 0.3f));
        s.World.Seconds(0.7f);
        b.PlayOneShot(Tone("long", 0.6f), 0.5f);
        s.World.Seconds(1.0f);

        // The first tone sounds from 0.5 to 0.8 s and the second from 1.2 to 1.8 s, with the end
        // at 2.2 s.
        var rec = s.Take();
        Assert.Equal((2, AudioRecorder.SampleRate), (rec.Channels, rec.SampleRate));
        Assert.InRange(rec.Seconds, 2.2 - 0.001, 2.2 + 0.001);
        Assert.Equal(0, rec.Rms(0, 0.48));
        Assert.InRange(rec.Rms(0.55, 0.75), 0.6, 0.75);
        Assert.Equal(0, rec.Rms(0.83, 1.18));
        // Half the volume: half the level.
        Assert.InRange(rec.Rms(1.25, 1.75), 0.3, 0.38);
        Assert.Equal(0, rec.Rms(1.83, 2.2));
    }

    [Fact]
    public void A_paused_loop_falls_silent_and_resumes_and_pitch_shortens_a_one_shot()
    {
        using var s = new Studio();
        var loop = s.Speaker();
        loop.clip = Tone("hum", 0.25f);
        loop.loop = true;
        loop.Play();
        // The 0.25 s clip has to repeat to fill this second, so a loop that failed to restart
        // would lower the level measured below.
        s.World.Seconds(1f);
        loop.Pause();
        s.World.Seconds(0.5f);
        loop.UnPause();
        s.World.Seconds(0.5f);
        loop.Stop();
        var fast = s.Speaker("fast");
        fast.pitch = 2f;
        fast.PlayOneShot(Tone("blip", 0.4f));
        s.World.Seconds(0.5f);

        var rec = s.Take();
        Assert.InRange(rec.Rms(0.05, 0.95), 0.6, 0.75);
        Assert.Equal(0, rec.Rms(1.05, 1.45));
        Assert.InRange(rec.Rms(1.55, 1.95), 0.6, 0.75);
        // At pitch 2 the 0.4 s tone lasts 0.2 s, from 2.0 to 2.2 s, and silence must follow.
        Assert.InRange(rec.Rms(2.02, 2.18), 0.6, 0.75);
        Assert.Equal(0, rec.Rms(2.22, 2.5));
    }

    [Fact]
    public void Positional_sound_pans_to_its_side_and_fades_with_distance()
    {
        using var s = new Studio();
        var ears = SceneObject.Create("ears");
        ears.AddComponent<AudioListener>();
        var right = s.Speaker();
        right.spatialBlend = 1;
        right.rolloffMode = AudioRolloffMode.Linear;
        right.minDistance = 1;
        right.maxDistance = 21;
        // Linear rolloff from 1 to 21 gives (21 - 11) / (21 - 1) = 0.5 at this distance, so the
        // right channel should measure about 0.35.
        right.transform.position = new Vector3(11, 0, 0);
        right.PlayOneShot(Tone("tone", 0.5f));
        s.World.Seconds(0.5f);

        var rec = s.Take();
        // The leading argument picks the channel: 0 is left and 1 is right.
        Assert.Equal(0, rec.Rms(0, 0.02, 0.48), 3);
        // Halfway to silence: half the level, on the right.
        Assert.InRange(rec.Rms(1, 0.02, 0.48), 0.3, 0.4);
    }

    [Fact]
    public void Many_loud_sounds_at_once_bend_under_full_scale_instead_of_clipping()
    {
        using var s = new Studio();
        // Twelve full-level tones from 220 to 330 Hz can add up to far more than full scale. Their
        // differing frequencies keep them from being copies of one wave.
        for (int i = 0; i < 12; i++) s.Speaker("s" + i).PlayOneShot(Tone("loud", 0.3f, 220 + 10 * i));
        s.World.Seconds(0.3f);

        var rec = s.Take();
        Assert.InRange(rec.Peak, 30000, 32766);
        // Moderate levels pass through unchanged, while even a hundredfold overload stays strictly
        // inside -1 to 1.
        Assert.True(AudioRecorder.Limit(0.5f) == 0.5f && AudioRecorder.Limit(-0.8f) == -0.8f);
        Assert.True(AudioRecorder.Limit(100f) < 1f && AudioRecorder.Limit(-100f) > -1f);
    }

    [Fact]
    public void Game_time_standing_still_does_not_stop_the_recording_but_the_background_does()
    {
        using var s = new Studio();
        var music = s.Speaker();
        music.clip = Tone("music", 1f);
        music.loop = true;
        music.Play();
        // The time scale stays at 0 to the end, so the half seconds before and after the pause are
        // both recorded with game time stopped.
        s.World.Runtime.Clock.TimeScale = 0;
        s.World.Seconds(0.5f);
        s.World.Runtime.SetPaused(true);
        s.World.Seconds(0.5f);
        s.World.Runtime.SetPaused(false);
        s.World.Seconds(0.5f);

        var rec = s.Take();
        // The frames in the background are not heard at all: the recording is a second long.
        Assert.InRange(rec.Seconds, 0.999, 1.001);
        // This stretch spans the join at 0.5 s, so the music must carry on at full level after the
        // pause.
        Assert.InRange(rec.Rms(0.02, 0.98), 0.6, 0.75);
    }

    [Fact]
    public void The_header_keeps_up_with_a_long_recording_before_it_ends()
    {
        using var s = new Studio();
        s.Speaker().PlayOneShot(Tone("t", 2f));
        s.World.Seconds(1.5f);
        // Read while still recording: about a second is already declared in the header.
        var bytes = s.File.ToArray();
        // Byte 40 of the header holds the data size. One second is SampleRate * 4 bytes (two
        // channels of 2 bytes), and the size may not claim more than the bytes present after the
        // 44-byte header.
        int declared = BitConverter.ToInt32(bytes, 40);
        Assert.InRange(declared, AudioRecorder.SampleRate * 4, bytes.Length - 44);
        s.Take();
    }

    /// <summary>
    /// Eight-bit samples are unsigned around 128, so 192 gives (192 - 128) / 128 = 0.5. Sixteen-bit
    /// ones are signed: 16384 / 32768 = 0.5, and -32768 gives exactly -1.
    /// </summary>
    [Theory]
    [InlineData(8, 1, 128 + 64, 0.5f)]
    [InlineData(16, 2, 16384, 0.5f)]
    [InlineData(16, 1, -32768, -1f)]
    public void Uncompressed_wav_is_decoded_to_levels(int bits, int channels, int raw, float expected)
    {
        int width = bits / 8;
        var wav = AudioClipTests.Wav(8000, channels, 4);
        if (bits == 8)
        {
            // Wav writes a 16-bit header, so the bits per sample and the block size (one byte per
            // channel) are overwritten for the 8-bit case.
            wav[34] = 8;
            wav[32] = (byte)channels;
        }
        // Four samples per channel get the same value, so the channels carry equal levels
        // whichever one is read first.
        for (int i = 0; i < 4 * channels; i++)
        {
            if (width == 1) wav[44 + i] = (byte)raw;
            else BitConverter.TryWriteBytes(wav.AsSpan(44 + i * 2), (short)raw);
        }
        var pcm = PcmSamples.FromWav(wav);
        Assert.NotNull(pcm);
        Assert.Equal(channels, pcm!.Channels);
        Assert.Equal(expected, pcm.Samples[0], 3);
    }
}
