using Kestrin.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Each clip is decoded once; each voice is an alias of it,
/// so one clip can overlap itself. Looping voices are restarted when they run out.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public Sound Sound;
        public bool Loop;
        public bool Paused;
    }

    private readonly Dictionary<string, Sound> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Log _log;
    private int _next;

    private RaylibAudioBackend(Log log) => _log = log;

    /// <summary>Opens the audio device, or returns null (with one warning line) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen(Log log)
    {
        // Raylib's own line about a missing device is a warning too: ours below says it once.
        RaylibMessages.WriteTo(log);
        SetTraceLogLevel(TraceLogLevel.Error);
        using (QuietNativeErrors.Begin()) InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (IsAudioDeviceReady()) return new RaylibAudioBackend(log);
        log.Warning("No audio device: the game runs without sound.");
        return null;
    }

    /// <inheritdoc />
    public bool IsSilent => false;

    /// <inheritdoc />
    public int Start(AudioClip clip, bool loop)
    {
        if (clip.filePath is null || !Decoded(clip, out var baseSound)) return -1;
        var voice = new Voice { Sound = LoadSoundAlias(baseSound), Loop = loop };
        PlaySound(voice.Sound);
        _voices[_next] = voice;
        return _next++;
    }

    /// <inheritdoc />
    public void SetMix(int voice, float volume, float pitch, float pan)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        SetSoundVolume(v.Sound, volume);
        SetSoundPitch(v.Sound, pitch);
        // Raylib's pan runs from 1 (left) to 0 (right), 0.5 in the middle.
        SetSoundPan(v.Sound, 0.5f - pan * 0.5f);
    }

    /// <inheritdoc />
    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (paused) PauseSound(v.Sound);
        else ResumeSound(v.Sound);
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        StopSound(v.Sound);
        UnloadSoundAlias(v.Sound);
    }

    /// <inheritdoc />
    public void Tick()
    {
        foreach (var v in _voices.Values)
            if (v.Loop && !v.Paused && !IsSoundPlaying(v.Sound)) PlaySound(v.Sound);
    }

    private bool Decoded(AudioClip clip, out Sound sound)
    {
        if (_clips.TryGetValue(clip.filePath!, out sound)) return sound.FrameCount > 0;
        sound = LoadSound(clip.filePath!);
        _clips[clip.filePath!] = sound;
        if (sound.FrameCount > 0) return true;
        if (_reported.Add(clip.filePath!)) _log.Warning($"Could not decode the sound {clip.name}: it stays silent.");
        return false;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var v in _voices.Values) { StopSound(v.Sound); UnloadSoundAlias(v.Sound); }
        _voices.Clear();
        foreach (var s in _clips.Values) if (s.FrameCount > 0) UnloadSound(s);
        _clips.Clear();
        CloseAudioDevice();
    }
}
