using System.Numerics;

namespace Kestrin.Engine.Audio;

/// <summary>
/// Plays clips from its object: one main clip (<see cref="clip"/>, optionally looping) and any
/// number of overlapping one-shots. Positional sound mixes a 3D share (<see cref="spatialBlend"/>)
/// that fades with the distance to the <see cref="AudioListener"/> up to <see cref="maxDistance"/>
/// and pans with its side. Playback follows real time, so a game paused by the time scale keeps
/// its sound until the game pauses it.
/// </summary>
public sealed class AudioSource : Component
{
    internal readonly List<Voice> Voices = new();

    internal sealed class Voice
    {
        public AudioClip Clip = null!;
        public int Handle;
        public bool Main;
        public bool Loop;
        public float VolumeScale = 1;
        public float Time;
        // The gains the recorder last mixed this voice at; negative until its first frame.
        public float LastLeft = -1;
        public float LastRight = -1;
    }

    /// <summary>The main clip, played by <see cref="Play"/>.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>Volume, 0 to 1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0, 1);
    }

    /// <summary>Speed factor (also raises the tone); 1 is normal.</summary>
    public float pitch { get; set; } = 1f;

    /// <summary>Whether the main clip starts over when it ends.</summary>
    public bool loop { get; set; }

    /// <summary>Silences the source while it keeps playing.</summary>
    public bool mute { get; set; }

    /// <summary>Plays the main clip when the source first becomes live.</summary>
    public bool playOnAwake { get; set; }

    /// <summary>0: plain sound, heard the same everywhere; 1: fully positional.</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(value, 0, 1);
    }

    /// <summary>Distance within which a positional sound is at full volume.</summary>
    public float minDistance { get; set; } = 1f;

    /// <summary>Distance beyond which a positional sound is silent.</summary>
    public float maxDistance { get; set; } = 500f;

    /// <summary>How loudness falls with distance.</summary>
    public AudioRolloffMode rolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>
    /// The custom roll-off: pairs of (distance as a fraction of <see cref="maxDistance"/>, volume),
    /// by increasing distance, joined by straight lines. The default falls gently, then quickly.
    /// </summary>
    public Vector2[] customRolloff { get; set; } = [new(0, 1), new(0.25f, 0.8f), new(0.6f, 0.35f), new(1, 0)];

    private float _volume = 1f;
    private float _spatialBlend;

    /// <summary>True while the main clip or a one-shot plays (paused ones count as not playing).</summary>
    public bool isPlaying => !isPaused && Voices.Count > 0;

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/>.</summary>
    public bool isPaused { get; private set; }

    /// <summary>Seconds into the main clip, or 0 when it does not play.</summary>
    public float time
    {
        get
        {
            foreach (var v in Voices) if (v.Main) return v.Time;
            return 0;
        }
    }

    /// <summary>Number of sounds playing now (main clip and one-shots).</summary>
    public int voiceCount => Voices.Count;

    /// <summary>Starts the main clip from its beginning (restarting it if it plays).</summary>
    public void Play()
    {
        StopMain();
        isPaused = false;
        if (clip is null) return;
        StartVoice(System.TakeVoice(clip, main: true, loop, volumeScale: 1));
    }

    /// <summary>Plays <paramref name="oneShot"/> once, over whatever this source already plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        StartVoice(System.TakeVoice(oneShot, main: false, loop: false, Math.Clamp(volumeScale, 0, 1)));
    }

    /// <summary>Holds everything this source plays.</summary>
    public void Pause() => SetPaused(true);

    /// <summary>Resumes what <see cref="Pause"/> held.</summary>
    public void UnPause() => SetPaused(false);

    /// <summary>Ends the main clip and every one-shot.</summary>
    public void Stop()
    {
        var backend = System.Backend;
        foreach (var v in Voices)
        {
            backend.Stop(v.Handle);
            System.GiveBack(v);
        }
        Voices.Clear();
        isPaused = false;
    }

    /// <summary>Volume share of distance <paramref name="distance"/> under the roll-off, 0 to 1.</summary>
    public float Attenuation(float distance)
    {
        float max = MathF.Max(maxDistance, 1e-3f);
        if (distance >= max) return 0;
        switch (rolloffMode)
        {
            case AudioRolloffMode.Linear:
            {
                float min = Math.Clamp(minDistance, 0, max);
                return distance <= min ? 1 : 1 - (distance - min) / (max - min);
            }
            case AudioRolloffMode.Custom:
                return Curve(customRolloff, distance / max);
            default:
            {
                float min = MathF.Max(minDistance, 1e-3f);
                return distance <= min ? 1 : min / distance;
            }
        }
    }

    /// <inheritdoc />
    public override void OnEnable()
    {
        System.Add(this);
        if (playOnAwake && Voices.Count == 0) Play();
    }

    /// <inheritdoc />
    public override void OnDisable()
    {
        Stop();
        System.Remove(this);
    }

    private AudioSystem System => runtime.Audio;

    private void StartVoice(Voice v)
    {
        if (!isActiveAndEnabled)
        {
            System.GiveBack(v);
            return;
        }
        v.Handle = System.Backend.Start(v.Clip, v.Loop);
        if (v.Handle < 0)
        {
            System.GiveBack(v);
            return;
        }
        Voices.Add(v);
        if (isPaused || System.IsSuspended) System.Backend.SetPaused(v.Handle, true);
        System.Mix(this, v);
    }

    private void StopMain()
    {
        for (int i = Voices.Count - 1; i >= 0; i--)
        {
            if (!Voices[i].Main) continue;
            System.Backend.Stop(Voices[i].Handle);
            System.GiveBack(Voices[i]);
            Voices.RemoveAt(i);
        }
    }

    private void SetPaused(bool paused)
    {
        if (isPaused == paused) return;
        isPaused = paused;
        foreach (var v in Voices) System.Backend.SetPaused(v.Handle, paused || System.IsSuspended);
    }

    private static float Curve(Vector2[] keys, float x)
    {
        if (keys.Length == 0) return 1;
        if (x <= keys[0].X) return Math.Clamp(keys[0].Y, 0, 1);
        for (int i = 1; i < keys.Length; i++)
        {
            if (x > keys[i].X) continue;
            float span = keys[i].X - keys[i - 1].X;
            float k = span <= 0 ? 1 : (x - keys[i - 1].X) / span;
            return Math.Clamp(keys[i - 1].Y + (keys[i].Y - keys[i - 1].Y) * k, 0, 1);
        }
        return Math.Clamp(keys[^1].Y, 0, 1);
    }
}
