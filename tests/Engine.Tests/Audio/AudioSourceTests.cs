/*
 * Checks how AudioSource turns play, pause and stop calls into voices on a device, and how
 * loudness follows distance. Most tests build a Setup, which puts a RecordingBackend in place of
 * the device; game calls go in through the source, and assertions read either the source's own
 * state or what the backend wrote down. Time moves only through World.Frames(count, seconds), so
 * clip ends are worked out from frame counts. The steps used overshoot a clip's end by a frame, so
 * float rounding in the summed time cannot decide a result.
 */
using System.Numerics;
using Kestrin.Engine.Audio;

namespace Kestrin.Engine.Tests.Audio;

/// <summary>Writes down what the model asks of the device.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    /// <summary>
    /// Voices started and not yet stopped, by voice number. A clip that ends on its own leaves this
    /// table only if the model calls Stop for it, which is what the Assert.Empty checks rely on.
    /// </summary>
    public readonly Dictionary<int, (string clip, bool loop)> Live = new();
    public readonly Dictionary<int, (float volume, float pitch, float pan)> Mix = new();
    public readonly HashSet<int> Paused = new();
    private int _next;

    public bool IsSilent => false;
    /// <summary>
    /// Numbers run 0, 1, 2 and are not handed out again, so a restarted clip shows up under a new
    /// key instead of hiding behind the old one.
    /// </summary>
    public int Start(AudioClip clip, bool loop) { Live[_next] = (clip.name, loop); return _next++; }
    public void SetMix(int voice, float volume, float pitch, float pan) => Mix[voice] = (volume, pitch, pan);
    public void SetPaused(int voice, bool paused) { if (paused) Paused.Add(voice); else Paused.Remove(voice); }
    /// <summary>
    /// Only Live is cleared here. Mix and Paused keep their entries for a stopped voice, so a test
    /// that counts Paused must not stop a paused voice first.
    /// </summary>
    public void Stop(int voice) => Live.Remove(voice);
    public void Tick() { }
    public void Dispose() { }
}

public class AudioSourceTests
{
    private sealed class Setup : IDisposable
    {
        public readonly TestWorld World = new();
        public readonly RecordingBackend Backend = new();
        public readonly AudioSource Source;

        public Setup()
        {
            // World already exists here because field initializers run before the constructor
            // body. The backend goes in before the source is made, so no voice can start on the
            // default silent one.
            World.Runtime.Audio.UseBackend(Backend);
            Source = SceneObject.Create("speaker").AddComponent<AudioSource>();
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The clip lengths in seconds, 0.5 and 2, are what the frame counts in the tests are reckoned
    /// from.
    /// </summary>
    private static readonly AudioClip Coin = new("coin", 0.5f);
    private static readonly AudioClip Music = new("music", 2f);

    [Fact]
    public void One_shots_overlap_on_one_source_and_end_with_their_clip()
    {
        using var s = new Setup();
        s.Source.PlayOneShot(Coin);
        // Five frames put the first coin at 0.25 s. Six more bring it to 0.55 s, past its end,
        // with the second at 0.30 s; the last five take the second to 0.55 s.
        s.World.Frames(5, 0.05f);
        s.Source.PlayOneShot(Coin);
        Assert.Equal(2, s.Backend.Live.Count);
        Assert.Equal(2, s.Source.voiceCount);
        s.World.Frames(6, 0.05f);
        Assert.Single(s.Backend.Live);
        s.World.Frames(5, 0.05f);
        Assert.Empty(s.Backend.Live);
        Assert.False(s.Source.isPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_pause_holds_it_until_resumed()
    {
        using var s = new Setup();
        s.Source.clip = Music;
        s.Source.loop = true;
        s.Source.Play();
        // 50 frames of 0.05 s make 2.5 s, so the 2 s clip has wrapped once and stands at 0.5 s.
        s.World.Frames(50, 0.05f);
        Assert.True(s.Source.isPlaying);
        Assert.Equal(0.5f, s.Source.time, 3);

        s.Source.Pause();
        float at = s.Source.time;
        s.World.Frames(10, 0.05f);
        Assert.False(s.Source.isPlaying);
        Assert.Equal(at, s.Source.time);
        Assert.Single(s.Backend.Paused);

        s.Source.UnPause();
        s.World.Frames(1, 0.05f);
        Assert.True(s.Source.isPlaying);
        Assert.Empty(s.Backend.Paused);
    }

    [Fact]
    public void Stop_ends_the_clip_and_every_one_shot()
    {
        using var s = new Setup();
        s.Source.clip = Music;
        s.Source.Play();
        s.Source.PlayOneShot(Coin);
        s.Source.Stop();
        Assert.Empty(s.Backend.Live);
        Assert.False(s.Source.isPlaying);
    }

    [Fact]
    public void Play_restarts_the_main_clip_without_cutting_one_shots()
    {
        using var s = new Setup();
        s.Source.clip = Music;
        s.Source.Play();
        s.Source.PlayOneShot(Coin);
        s.World.Frames(4, 0.05f);
        s.Source.Play();
        // The coin is only 0.2 s in and still sounds. Two voices therefore mean the old music
        // voice was stopped before the new one started; three would mean it leaked.
        Assert.Equal(2, s.Backend.Live.Count);
        Assert.Equal(0f, s.Source.time);
    }

    [Fact]
    public void Pitch_speeds_playback_and_volume_and_pitch_reach_the_device()
    {
        using var s = new Setup();
        s.Source.pitch = 2;
        s.Source.volume = 0.4f;
        s.Source.PlayOneShot(Coin, 0.5f);
        var voice = s.Backend.Live.Keys.Single();
        // Volume is the source's 0.4 times the one-shot's 0.5. No frame has run yet, so the mix
        // must be sent when the voice starts, not at the next update.
        Assert.Equal((0.2f, 2f, 0f), s.Backend.Mix[voice]);
        s.World.Frames(6, 0.05f); // 0.3 s at double speed is past the 0.5 s clip
        Assert.Empty(s.Backend.Live);
    }

    [Fact]
    public void Sounds_play_on_while_game_time_stands_still()
    {
        using var s = new Setup();
        s.World.Runtime.Clock.TimeScale = 0;
        s.Source.PlayOneShot(Coin);
        // 0.55 s of real frame time outlasts the 0.5 s coin, although a time scale of 0 keeps game
        // time from moving.
        s.World.Frames(11, 0.05f);
        Assert.Empty(s.Backend.Live);
    }

    [Theory]
    [InlineData(AudioRolloffMode.Linear, 0f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 55f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 150f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Custom, 25f, 0.8f)]
    [InlineData(AudioRolloffMode.Custom, 80f, 0.175f)]
    [InlineData(AudioRolloffMode.Custom, 100f, 0f)]
    public void Positional_sound_fades_with_distance_by_its_roll_off(AudioRolloffMode mode, float distance, float expected)
    {
        using var s = new Setup();
        SceneObject.Create("ears").AddComponent<AudioListener>();
        s.Source.spatialBlend = 1;
        s.Source.rolloffMode = mode;
        // The near distance is 10 for Linear and 1 for the other modes. Linear at 55 gives (100 -
        // 55) / (100 - 10) = 0.5, and Logarithmic at 4 gives 1 / 4 = 0.25. The listener stays at
        // the origin, so the source's Z is the distance.
        s.Source.minDistance = 10 * (mode == AudioRolloffMode.Linear ? 1 : 0.1f);
        s.Source.maxDistance = 100;
        s.Source.transform.position = new Vector3(0, 0, distance);
        Assert.Equal(expected, s.World.Runtime.Audio.Loudness(s.Source), 3);
    }

    [Fact]
    public void Blend_mixes_plain_and_positional_shares_and_pans_to_the_side()
    {
        using var s = new Setup();
        SceneObject.Create("ears").AddComponent<AudioListener>();
        s.Source.maxDistance = 10;
        s.Source.rolloffMode = AudioRolloffMode.Linear;
        s.Source.minDistance = 0;
        s.Source.transform.position = new Vector3(20, 0, 0);
        var audio = s.World.Runtime.Audio;
        // At 20, beyond the reach of 10, the positional share is 0, yet a source left at its
        // default blend is heard in full. With a blend of 0.5 only the plain half remains.
        Assert.Equal(1f, audio.Loudness(s.Source));
        s.Source.spatialBlend = 0.5f;
        Assert.Equal(0.5f, audio.Loudness(s.Source), 4);
        s.Source.transform.position = new Vector3(5, 0, 0);
        s.Source.PlayOneShot(Coin);
        var mix = s.Backend.Mix[s.Backend.Live.Keys.Single()];
        // At distance 5 of 10 the positional loudness is 0.5, so the mix is 0.5 * 1 + 0.5 * 0.5 =
        // 0.75. The pan is positive toward +X and is held to 0.5 by the blend.
        Assert.Equal(0.75f, mix.volume, 4);
        Assert.Equal(0.5f, mix.pan, 4);
    }

    [Fact]
    public void Without_a_device_everything_still_works_silently()
    {
        using var world = new TestWorld();
        var source = SceneObject.Create("s").AddComponent<AudioSource>();
        Assert.True(world.Runtime.Audio.Backend.IsSilent);
        source.clip = Music;
        source.loop = true;
        source.Play();
        world.Frames(3);
        // With no device to ask, the answer has to come from the model's own bookkeeping.
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_deactivated_source_falls_silent()
    {
        using var s = new Setup();
        s.Source.clip = Music;
        s.Source.loop = true;
        s.Source.Play();
        s.Source.sceneObject.SetActive(false);
        // The voice must go at the moment of deactivation, as no frame runs in between. The
        // PlayOneShot below must then be refused, not queued.
        Assert.Empty(s.Backend.Live);
        s.Source.PlayOneShot(Coin);
        Assert.Empty(s.Backend.Live);
    }

    [Fact]
    public void The_background_holds_every_voice_and_coming_back_frees_only_those_not_paused_by_the_game()
    {
        using var s = new Setup();
        s.Source.clip = Music;
        s.Source.loop = true;
        s.Source.Play();
        var other = SceneObject.Create("other").AddComponent<AudioSource>();
        other.clip = Music;
        other.Play();
        other.Pause();
        s.World.Frames(1);
        float before = s.Source.time;

        s.World.Runtime.SetPaused(true);
        // The game paused one voice and the runtime the other. These two reasons must be kept
        // apart, or resuming the runtime would also free the voice the game had paused.
        Assert.Equal(2, s.Backend.Paused.Count);
        s.World.Frames(10);
        Assert.Equal(before, s.Source.time);

        s.World.Runtime.SetPaused(false);
        s.World.Frames(1);
        Assert.True(s.Source.time > before);
        Assert.Single(s.Backend.Paused);
    }

    [Fact]
    public void A_sound_after_others_ended_or_were_stopped_starts_as_new_whatever_they_were()
    {
        using var s = new Setup();
        s.Source.volume = 0.5f;
        s.Source.clip = Music;
        s.Source.loop = true;
        s.Source.Play();
        s.Source.PlayOneShot(Coin, 0.2f);
        // After 1.5 s the quiet coin has ended by itself and the music is 1.5 s in, so Stop ends a
        // looping main voice. Both kinds of leftover state could leak into the voices started
        // next.
        s.World.Frames(30, 0.05f);
        s.Source.Stop();
        for (int i = 0; i < 3; i++)
        {
            s.Source.PlayOneShot(Coin);
            s.World.Frames(1, 0.05f);
        }

        // Three one-shots at full scale, none looping or carried on from where the music stood.
        Assert.Equal(3, s.Source.voiceCount);
        // VolumeScale is the one-shot's own factor. It has to be 1 here, not the earlier 0.2, and
        // the source's volume of 0.5 plays no part in it.
        Assert.All(s.Source.Voices, v => Assert.Equal((Coin, false, false, 1f), (v.Clip, v.Main, v.Loop, v.VolumeScale)));
        // Voices are listed in starting order, and the coins have lived for three, two and one
        // frames of 0.05 s. Rounding removes the error of summing floats.
        Assert.Equal([0.15f, 0.10f, 0.05f], s.Source.Voices.Select(v => MathF.Round(v.Time, 3)));
        s.World.Frames(20, 0.05f);
        Assert.Equal(0, s.Source.voiceCount);
        Assert.Empty(s.Backend.Live);
    }
}
