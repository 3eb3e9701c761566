using Kestrin.Engine;
using Kestrin.Engine.Audio;
using Kestrin.Toolbelt;

namespace Kestrin;

/// <summary>
/// Plays the designer's sound cues through the services' sound and vibration managers (so both
/// players' switches and the repeat intervals hold), with a pitch drawn from a generator of its
/// own: the game's random sequence, and so every run, is the same with sound on or off.
/// Class-wide state of a runtime, registered by the game module.
/// </summary>
public sealed class GameAudio
{
    private readonly Runtime _runtime;
    private readonly Random _pitches;

    /// <summary>Creates the game's audio of <paramref name="runtime"/>.</summary>
    public GameAudio(Runtime runtime)
    {
        _runtime = runtime;
        _pitches = new Random(runtime.Options.Seed is int seed ? seed ^ 0x50D : Environment.TickCount);
    }

    private KSManager? services => _runtime.Get<BaseManager.Slots>().instance;

    /// <summary>
    /// Plays <paramref name="cue"/> once, at <paramref name="strength"/> (0 to 1) of its loudness;
    /// positional at <paramref name="at"/> when the cue has a hearing distance. Its haptic pattern
    /// comes with it; an impact cue without one picks its impact by strength.
    /// </summary>
    public void Play(SoundCue cue, Transform? at = null, float strength = 1f, string key = "")
    {
        strength = Math.Clamp(strength, 0f, 1f);
        if (services?.soundManager is { } sounds)
        {
            float pitch = cue.pitchLow + (cue.pitchHigh - cue.pitchLow) * (float)_pitches.NextDouble();
            float volume = cue.volume * strength;
            if (at is not null && cue.hearing > 0) sounds.PlayEffect(cue.clip, volume, pitch, at, cue.hearing, false, key, cue.delta);
            else sounds.PlayEffect(cue.clip, volume, pitch, key, cue.delta);
        }
        if (cue.haptic is { } preset) services?.vibrationManager?.Vibrate(preset, cue.delta, key);
    }

    /// <summary>Feels an impact of <paramref name="strength"/> (0 to 1): light, medium or heavy.</summary>
    public void Impact(float strength, float delta, string key) =>
        services?.vibrationManager?.SmartImpact(Math.Clamp(strength, 0f, 1f), delta, key);

    /// <summary>Starts <paramref name="cue"/> looping from its beginning, positional at <paramref name="at"/> when the cue has a hearing distance.</summary>
    public void StartLoop(SoundCue cue, Transform? at = null)
    {
        if (services?.soundManager is not { } sounds) return;
        if (at is not null && cue.hearing > 0) sounds.PlayEffect(cue.clip, cue.volume, 1f, at, cue.hearing, true, "", 0f);
        else sounds.PlayEffect(cue.clip, cue.volume, 1f, true, "", 0f);
    }

    /// <summary>Sets a playing loop's loudness share (0 to 1 of the cue's) and pitch.</summary>
    public void ShapeLoop(SoundCue cue, float share, float pitch)
    {
        if (Source(cue) is not { } source) return;
        source.volume = cue.volume * Math.Clamp(share, 0f, 1f);
        source.pitch = pitch;
    }

    /// <summary>Stops a loop; nothing happens for one that never played.</summary>
    public void StopLoop(SoundCue cue)
    {
        if (Source(cue) is { isPlaying: true } source) source.Stop();
    }

    /// <summary>Plays a music track under the effects, unless it is the one already playing.</summary>
    public void Music(string track)
    {
        if (services?.soundManager is not { } sounds) return;
        if (sounds.musicSource is { isPlaying: true } playing && playing.clip?.name == track) return;
        sounds.PlayMusic(track, SoundCues.MUSIC_VOLUME);
    }

    // Read from the pool without asking for it, so a loop that the switches kept silent logs nothing.
    private AudioSource? Source(SoundCue cue) =>
        services?.soundManager?.effects.TryGetValue(cue.clip, out var element) == true && element.audioSource.IsAlive() ? element.audioSource : null;
}
