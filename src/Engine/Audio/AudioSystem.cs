using System.Numerics;

namespace Kestrin.Engine.Audio;

/// <summary>
/// The runtime's sound (<c>runtime.Audio</c>): the backend, the live sources and
/// the listener. In the late stage of every frame it advances every voice by the real time that
/// passed, ends finished one-shots and clips, and sets each voice's loudness and pan from its
/// source's settings and position.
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

    /// <summary>Master volume, 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Replaces the backend (before anything plays).</summary>
    public void UseBackend(IAudioBackend backend)
    {
        foreach (var s in _sources) s.Stop();
        Backend.Dispose();
        Backend = backend;
    }

    /// <inheritdoc />
    public void Run(Runtime runtime)
    {
        float dt = runtime.Clock.UnscaledDeltaTime;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            var voices = s.Voices;
            for (int v = voices.Count - 1; v >= 0; v--)
            {
                var voice = voices[v];
                if (!s.isPaused) voice.Time += dt * MathF.Max(s.pitch, 0);
                if (voice.Time >= voice.Clip.length)
                {
                    if (voice.Loop && voice.Clip.length > 0)
                    {
                        voice.Time %= voice.Clip.length;
                    }
                    else
                    {
                        Backend.Stop(voice.Handle);
                        voices.RemoveAt(v);
                        continue;
                    }
                }
                Mix(s, voice);
            }
        }
        Backend.Tick();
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
    public void Dispose() => Backend.Dispose();
}
