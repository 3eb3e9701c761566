using Kestrin.Engine.Platform;

namespace Kestrin;

/// <summary>
/// How one of the game's sounds is played: its clip under "Sounds/Effects", loudness, a pitch
/// drawn between two bounds, the repeat interval, how far a positional play is heard (0 plays
/// it everywhere alike), and the haptic pattern felt with it.
/// </summary>
/// <param name="clip">The effect clip's name.</param>
/// <param name="volume">Loudness, 0 to 1, balanced against the other sounds.</param>
/// <param name="pitchLow">Lowest pitch drawn.</param>
/// <param name="pitchHigh">Highest pitch drawn.</param>
/// <param name="hearing">Distance a positional play is heard from; 0 for a plain sound.</param>
/// <param name="delta">Least seconds of game time between two plays of one key.</param>
/// <param name="haptic">The pattern felt with the sound, or none.</param>
public readonly record struct SoundCue(string clip, float volume, float pitchLow = 1f, float pitchHigh = 1f, float hearing = 0f, float delta = 0.03f, HapticPreset? haptic = null);
