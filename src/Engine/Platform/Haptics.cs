namespace Kestrin.Engine.Platform;

/// <summary>
/// The platform's haptics (<c>runtime.Haptics</c>): game code asks for a preset pattern, fire
/// and forget; the host plays what was asked on the device it has (on the desktop, a gamepad's
/// rumble motors, see <see cref="Rumble"/>) or on nothing at all. It keeps count of every preset
/// asked for, so a test can tell what would have been felt.
/// </summary>
public sealed class Haptics
{
    private readonly Queue<HapticPreset> _pending = new();
    private readonly int[] _played = new int[Enum.GetValues<HapticPreset>().Length];

    /// <summary>Asks for <paramref name="preset"/> to be felt.</summary>
    public void Play(HapticPreset preset)
    {
        if ((uint)preset >= (uint)_played.Length) return;
        _played[(int)preset]++;
        // A host that never drains the queue (headless) must not make it grow without end.
        if (_pending.Count < 16) _pending.Enqueue(preset);
    }

    /// <summary>How many times <paramref name="preset"/> was asked for.</summary>
    public int PlayedCount(HapticPreset preset) => (uint)preset < (uint)_played.Length ? _played[(int)preset] : 0;

    /// <summary>How many presets were asked for, all kinds together.</summary>
    public int TotalPlayed => _played.Sum();

    /// <summary>For the host: the next preset to play since it last looked, oldest first.</summary>
    public bool TryTake(out HapticPreset preset) => _pending.TryDequeue(out preset);
}
