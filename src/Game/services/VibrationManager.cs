using Kestrin.Engine.Platform;

namespace Kestrin.Toolbelt;

/// <summary>
/// Short haptic patterns: each request names a preset, a least interval of game time and a key,
/// and is felt only when the build and the player allow vibration and the same preset and key
/// were not felt within the interval. A refused request is dropped, never queued.
/// </summary>
public class VibrationManager : BaseManager
{
    private readonly Dictionary<string, float> _vibrations = new();
    // Request keys (preset + "-" + key) made once per pair, not per request.
    private readonly Dictionary<(HapticPreset preset, string key), string> _requestKeys = new();

    /// <summary>Game time before which each request key (preset name, "-", key) is refused.</summary>
    public IReadOnlyDictionary<string, float> vibrations => _vibrations;

    /// <summary>The selection pattern.</summary>
    public void Selection(float delta, string key) => _VibrationCheck(HapticPreset.Selection, delta, key);

    /// <summary>The success pattern.</summary>
    public void Success(float delta, string key) => _VibrationCheck(HapticPreset.Success, delta, key);

    /// <summary>The warning pattern.</summary>
    public void Warning(float delta, string key) => _VibrationCheck(HapticPreset.Warning, delta, key);

    /// <summary>The failure pattern.</summary>
    public void Failure(float delta, string key) => _VibrationCheck(HapticPreset.Failure, delta, key);

    /// <summary>A light impact.</summary>
    public void LightImpact(float delta, string key) => _VibrationCheck(HapticPreset.LightImpact, delta, key);

    /// <summary>A medium impact.</summary>
    public void MediumImpact(float delta, string key) => _VibrationCheck(HapticPreset.MediumImpact, delta, key);

    /// <summary>A heavy impact.</summary>
    public void HeavyImpact(float delta, string key) => _VibrationCheck(HapticPreset.HeavyImpact, delta, key);

    /// <summary>A rigid impact.</summary>
    public void RigidImpact(float delta, string key) => _VibrationCheck(HapticPreset.RigidImpact, delta, key);

    /// <summary>A soft impact.</summary>
    public void SoftImpact(float delta, string key) => _VibrationCheck(HapticPreset.SoftImpact, delta, key);

    /// <summary>An impact chosen by strength: heavy above 0.66, medium above 0.33, light otherwise.</summary>
    public void SmartImpact(float impact, float delta, string key)
    {
        if (impact > 0.66f) HeavyImpact(delta, key);
        else if (impact > 0.33f) MediumImpact(delta, key);
        else LightImpact(delta, key);
    }

    /// <summary>Requests <paramref name="preset"/> as its own operation would.</summary>
    public void Vibrate(HapticPreset preset, float delta, string key) => _VibrationCheck(preset, delta, key);

    /// <summary>True when both the build and the player allow vibration.</summary>
    public bool CanVibrate() => config.Vibration && (ksManager?.dataManager?.GetVibration() ?? true);

    private void _VibrationCheck(HapticPreset preset, float delta, string key)
    {
        if (!CanVibrate()) return;
        string requestKey = RequestKey(preset, key);
        float now = runtime.Clock.Time;
        if (_vibrations.TryGetValue(requestKey, out float until) && now < until) return;
        _Vibration(preset, requestKey, now + delta);
    }

    private string RequestKey(HapticPreset preset, string key)
    {
        if (!_requestKeys.TryGetValue((preset, key), out var requestKey)) _requestKeys[(preset, key)] = requestKey = preset + "-" + key;
        return requestKey;
    }

    private void _Vibration(HapticPreset preset, string requestKey, float until)
    {
        _vibrations[requestKey] = until;
        runtime.Haptics.Play(preset);
    }
}
