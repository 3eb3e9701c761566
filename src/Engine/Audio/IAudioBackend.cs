namespace Kestrin.Engine.Audio;

/// <summary>
/// The sound output. The model (<see cref="AudioSource"/>, <see cref="AudioSystem"/>) decides what
/// plays, how loud and how fast; a backend only turns voices on and off and sets their mix.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when nothing is heard (no device).</summary>
    bool IsSilent { get; }

    /// <summary>Starts a voice of <paramref name="clip"/> from its beginning; returns its handle, or -1 when it cannot play.</summary>
    int Start(AudioClip clip, bool loop);

    /// <summary>Sets a voice's volume (0 to 1), pitch (speed factor) and pan (-1 left to 1 right).</summary>
    void SetMix(int voice, float volume, float pitch, float pan);

    /// <summary>Holds or resumes a voice.</summary>
    void SetPaused(int voice, bool paused);

    /// <summary>Ends a voice; its handle is free afterwards.</summary>
    void Stop(int voice);

    /// <summary>Once per frame, after every voice's mix is set: keeps looping voices going.</summary>
    void Tick();
}
