/*
 * Records the sound of whole simulated runs into memory and measures how loud it is at given
 * moments. A Session sets the two sound switches, starts recording before the first frame and
 * notes the clock time of each step while it plays. Take then ends the recording and decodes it,
 * so it has to come after PlayARun. The tests use the noted times directly as positions in the
 * recording.
 */
using Kestrin.Engine.Audio;
using Kestrin.Engine.Platform;
using Kestrin.Engine.Storage;
using Kestrin.Toolbelt;

namespace Kestrin.Tests.scene;

/// <summary>The designer's scene heard through a recording: each sound at its moment, silence where the switches say so.</summary>
public class SceneSoundTests
{
    /// <summary>
    /// The two limits lie far apart, so a stray level between them, such as 0.005, passes neither
    /// as silence nor as sound.
    /// </summary>
    private const double Silence = 0.0005;
    private const double Heard = 0.01;

    private sealed class Session : IDisposable
    {
        public readonly MemoryStream File = new();
        public readonly SceneWorld World;
        private readonly Dictionary<string, double> _moments = new();

        /// <summary>
        /// The switches go into the store before the scene is built from it, and the recorder is
        /// attached before the first frame. That keeps the recording and the clock in step.
        /// </summary>
        public Session(bool effects, bool music)
        {
            var prefs = new MemoryPreferenceStore();
            prefs.SetInt(KSDataManager.SOUNDEFFECT + "1", effects ? 1 : 0);
            prefs.SetInt(KSDataManager.SOUNDMUSIC + "1", music ? 1 : 0);
            World = new SceneWorld(seed: 5, prefs: prefs, gameResources: true,
                beforeStart: w => w.Runtime.Audio.Record(AudioRecorder.Into(File)));
        }

        public double Now => World.Runtime.Clock.UnscaledTime;

        public void Mark(string what) => _moments[what] = Now;

        /// <summary>
        /// Throws for a moment that was not marked; marking a name again replaces its time.
        /// </summary>
        public double At(string what) => _moments[what];

        /// <summary>Plays a run as a player would: play, wait a couple of swings, aim, charge a second, fire, land.</summary>
        public void PlayARun()
        {
            World.Seconds(0.5f);
            Mark("play");
            World.StartRun();
            // Long enough that the quiet window tested after the first tick, which ends at most
            // 2.1 s after play, closes before the aim is touched.
            World.Seconds(2.2f);
            Mark("aim");
            World.FixAim();
            World.Press(World.Launch);
            Mark("charge");
            World.Seconds(1f);
            Mark("fire");
            World.Release(World.Launch);
            World.Until(() => World.Game.state == Game.States.Win, 40f, "the landing");
            Mark("land");
            World.Seconds(1.5f);
        }

        public Recording Take()
        {
            // Disposing the recorder completes the recording, so the bytes are read only
            // afterwards; ToArray works even on a closed MemoryStream.
            World.Runtime.Audio.Recorder!.Dispose();
            return Recording.Read(File.ToArray());
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void A_run_without_music_is_heard_sound_by_sound_and_never_clips()
    {
        using var s = new Session(effects: true, music: false);
        s.PlayARun();
        var rec = s.Take();

        Assert.InRange(rec.Seconds, s.Now - 0.01, s.Now + 0.01);
        Assert.True(rec.Rms(0, s.At("play") - 0.02) < Silence, "nothing before the first tap");
        Assert.True(rec.Rms(s.At("play"), s.At("play") + 0.08) > Heard, "the tap on play");
        // The barrel turns once a second: a tick, with quiet between.
        double tick = rec.FirstLouderThan(Heard, s.At("play") + 0.2) ?? -1;
        // The search starts 0.2 s after the tap on play, so that the tap itself is not taken for
        // the tick. If nothing is found, -1 fails the range.
        Assert.InRange(tick, s.At("play") + 0.8, s.At("play") + 1.3);
        Assert.True(rec.Rms(tick + 0.2, tick + 0.8) < Silence, "quiet between two ticks");
        Assert.True(rec.Rms(s.At("charge") + 0.1, s.At("fire")) > Heard, "the charge hums while held");
        Assert.True(rec.Rms(s.At("fire"), s.At("fire") + 0.3) > 3 * rec.Rms(s.At("charge") + 0.1, s.At("fire")), "the shot is louder than the hum");
        Assert.True(rec.Rms(s.At("land") + 0.05, s.At("land") + 0.6) > Heard, "the landing's jingle");
        // The upper limit is one below 32767, the largest 16-bit sample, so a clipped peak fails.
        Assert.InRange(rec.Peak, 1000, 32766);
        Assert.True(s.World.Runtime.Haptics.PlayedCount(HapticPreset.MediumImpact) >= 1, "the shot is felt");
    }

    [Fact]
    public void The_music_plays_from_the_home_screen_through_the_run()
    {
        using var s = new Session(effects: false, music: true);
        var sounds = KSManager.instance!.soundManager!;
        Assert.Equal(SoundCues.MUSIC_HOME, sounds.musicSource!.clip!.name);
        s.PlayARun();
        var rec = s.Take();

        // Measures whole seconds only: a recording of 5.5 s is checked from 0 to 5 and its last
        // half second is left out.
        for (double t = 0; t + 1 < rec.Seconds; t += 1) Assert.True(rec.Rms(t, t + 1) > Heard, $"music at {t} s");
        Assert.Equal(SoundCues.MUSIC_PLAY, sounds.musicSource.clip!.name);
    }

    [Fact]
    public void With_both_switches_off_the_recording_is_silent()
    {
        using var s = new Session(effects: false, music: false);
        s.PlayARun();
        var rec = s.Take();
        // Guards the next check, since an empty recording would have no peak either.
        Assert.True(rec.Seconds > 5);
        Assert.Equal(0, rec.Peak);
    }
}
