using System.Numerics;

namespace Kestrin.Engine.Audio;

/// <summary>
/// The runtime's sound (<c>runtime.Audio</c>): the backend, the live sources and the listener.
/// In the late stage of every frame, after the cameras, it advances every voice by the real time
/// that passed, ends finished one-shots and clips, and sets each voice's loudness and pan from
/// its source's settings and position; a recorder, when there is one, mixes the same voices into
/// a file. While the application is in the background every voice is held.
/// </summary>
public sealed class AudioSystem : ILoopSystem, IDisposable
{
    private readonly List<AudioSource> _sources = new();
    internal readonly List<AudioListener> Listeners = new();

    /// <inheritdoc />
    public LoopStage Stage => LoopStage.Late;

    /// <inheritdoc />
    public int Order => LoopOrder.Sound;

    /// <summary>Where sound goes; silent until the host gives a device.</summary>
    public IAudioBackend Backend { get; private set; } = new SilentAudioBackend();

    /// <summary>Mixes what plays into a file as well, or null.</summary>
    public AudioRecorder? Recorder { get; private set; }

    /// <summary>Master volume, 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>True while the application is in the background: nothing advances and every voice is held.</summary>
    public bool IsSuspended { get; private set; }

    /// <summary>Replaces the backend (before anything plays).</summary>
    public void UseBackend(IAudioBackend backend)
    {
        foreach (var s in _sources) s.Stop();
        Backend.Dispose();
        Backend = backend;
    }

    /// <summary>Mixes everything that plays from now on into <paramref name="recorder"/> too; the system disposes it.</summary>
    public void Record(AudioRecorder recorder)
    {
        Recorder?.Dispose();
        Recorder = recorder;
    }

    /// <summary>Holds every voice while the application is in the background, and lets them go on after.</summary>
    public void SetSuspended(bool suspended)
    {
        if (IsSuspended == suspended) return;
        IsSuspended = suspended;
        foreach (var s in _sources)
            foreach (var v in s.Voices)
                Backend.SetPaused(v.Handle, suspended || s.isPaused);
    }

    /// <inheritdoc />
    public void Run(Runtime runtime)
    {
        if (IsSuspended) return;
        float dt = runtime.Clock.UnscaledDeltaTime;
        var recorder = Recorder;
        recorder?.BeginFrame(dt);
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            var voices = s.Voices;
            for (int v = voices.Count - 1; v >= 0; v--)
            {
                var voice = voices[v];
                float start = voice.Time;
                float rate = s.isPaused ? 0 : MathF.Max(s.pitch, 0);
                voice.Time += dt * rate;
                bool ended = voice.Time >= voice.Clip.length && !(voice.Loop && voice.Clip.length > 0);
                if (voice.Time >= voice.Clip.length && !ended) voice.Time %= voice.Clip.length;
                float loud = Loudness(s, out float pan) * voice.VolumeScale * Math.Clamp(MasterVolume, 0, 1);
                if (recorder is not null && rate > 0 && voice.Clip.Pcm is { } pcm)
                {
                    float left = loud * MathF.Min(1, 1 - pan), right = loud * MathF.Min(1, 1 + pan);
                    if (voice.LastLeft < 0) (voice.LastLeft, voice.LastRight) = (left, right);
                    recorder.Add(pcm, start, rate, voice.Loop, voice.LastLeft, voice.LastRight, left, right);
                    (voice.LastLeft, voice.LastRight) = (left, right);
                }
                if (ended)
                {
                    Backend.Stop(voice.Handle);
                    voices.RemoveAt(v);
                    GiveBack(voice);
                    continue;
                }
                Backend.SetMix(voice.Handle, loud, MathF.Max(s.pitch, 0.01f), pan);
            }
        }
        recorder?.EndFrame();
        Backend.Tick();
    }

    // Voices that ended, for the next sounds: a game plays a sound on every hit and pickup.
    private readonly Stack<AudioSource.Voice> _spareVoices = new();
    private const int MaxSpareVoices = 256;

    internal AudioSource.Voice TakeVoice(AudioClip clip, bool main, bool loop, float volumeScale)
    {
        var v = _spareVoices.Count > 0 ? _spareVoices.Pop() : new AudioSource.Voice();
        v.Clip = clip;
        v.Handle = 0;
        v.Main = main;
        v.Loop = loop;
        v.VolumeScale = volumeScale;
        v.Time = 0;
        v.LastLeft = -1;
        v.LastRight = -1;
        return v;
    }

    internal void GiveBack(AudioSource.Voice v)
    {
        v.Clip = null!;
        if (_spareVoices.Count < MaxSpareVoices) _spareVoices.Push(v);
    }

    /// <summary>The loudness a voice of <paramref name="source"/> is heard at now, 0 to 1, before the master volume.</summary>
    public float Loudness(AudioSource source) => Loudness(source, out _);

    internal void Mix(AudioSource s, AudioSource.Voice v)
    {
        float loud = Loudness(s, out float pan) * v.VolumeScale * Math.Clamp(MasterVolume, 0, 1);
        Backend.SetMix(v.Handle, loud, MathF.Max(s.pitch, 0.01f), pan);
    }

    private float Loudness(AudioSource s, out float pan)
    {
        pan = 0;
        if (s.mute) return 0;
        float blend = s.spatialBlend;
        if (blend <= 0) return s.volume;
        var listener = Listeners.Count > 0 ? Listeners[0].transform : null;
        if (listener is null) return s.volume;
        var offset = s.transform.position - listener.position;
        float distance = offset.Length();
        float spatial = s.Attenuation(distance);
        if (distance > 1e-4f) pan = Math.Clamp(Vector3.Dot(offset / distance, listener.right), -1, 1) * blend;
        return s.volume * ((1 - blend) + blend * spatial);
    }

    internal void Add(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }

    internal void Remove(AudioSource s) => _sources.Remove(s);

    /// <inheritdoc />
    public void Dispose()
    {
        Recorder?.Dispose();
        Recorder = null;
        Backend.Dispose();
    }
}
