namespace Kestrin.Engine.Audio;

/// <summary>The backend when there is no audio device: every voice is accepted and nothing is heard.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _next;

    /// <inheritdoc />
    public bool IsSilent => true;

    /// <inheritdoc />
    public int Start(AudioClip clip, bool loop) => _next++;

    /// <inheritdoc />
    public void SetMix(int voice, float volume, float pitch, float pan) { }

    /// <inheritdoc />
    public void SetPaused(int voice, bool paused) { }

    /// <inheritdoc />
    public void Stop(int voice) { }

    /// <inheritdoc />
    public void Tick() { }

    /// <inheritdoc />
    public void Dispose() { }
}
