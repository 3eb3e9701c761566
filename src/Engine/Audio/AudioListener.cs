namespace Kestrin.Engine.Audio;

/// <summary>The ears of positional sound; put one on the camera. The first live one is used.</summary>
public sealed class AudioListener : Component
{
    /// <inheritdoc />
    public override void OnEnable() => runtime.Audio.Listeners.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => runtime.Audio.Listeners.Remove(this);
}
