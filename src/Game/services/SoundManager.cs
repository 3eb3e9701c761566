using Kestrin.Engine;
using Kestrin.Engine.Audio;

namespace Kestrin.Toolbelt;

/// <summary>
/// The services' audio player: one looping music track and any number of named sound effects,
/// each effect key on an audio source of its own, made on first use and kept. Effects and music
/// each obey two switches, the build's (<see cref="KSConfig.SoundEffect"/>,
/// <see cref="KSConfig.SoundMusic"/>) and the player's (in <see cref="KSDataManager"/>). A repeat
/// of an effect key within its interval of game time is dropped, never queued.
/// </summary>
public class SoundManager : BaseManager
{
    /// <summary>The pooled source of one effect key.</summary>
    public sealed class SoundElement
    {
        /// <summary>The effect's own audio source.</summary>
        public AudioSource? audioSource;

        /// <summary>Game time before which the element refuses to play again.</summary>
        public float time;
    }

    /// <summary>The parameters of one play request.</summary>
    public sealed class SoundEffectSetup
    {
        /// <summary>Least game-time seconds between two plays of the same effect key.</summary>
        public float delta = 0.03f;

        /// <summary>Suffix that keeps instances of one effect apart.</summary>
        public string key = "";

        /// <summary>Source volume.</summary>
        public float volume = 1f;

        /// <summary>Source pitch.</summary>
        public float pitch = 1f;

        /// <summary>Loop the clip instead of playing it once.</summary>
        public bool loop;

        /// <summary>When set, the sound is positional and follows this object.</summary>
        public Transform? spacialParent;

        /// <summary>Hearing distance of a positional sound.</summary>
        public float spacialMaxDistance = 10f;
    }

    private const string Tag = "[SOUNDMANAGER] ";

    private AudioSource? _audioSourceMusics;
    private readonly Dictionary<string, SoundElement> _effects = new();
    private SoundResourcesManager? _rc;
    // The overloads fill this one request instead of a new one per sound: _PlayEffect keeps nothing of it.
    private readonly SoundEffectSetup _request = new();
    // Effect keys (clip name + key) made once per pair, not per play.
    private readonly Dictionary<(string song, string key), string> _effectKeys = new();

    /// <summary>The effect elements by effect key (clip name + key); entries are never removed.</summary>
    public IReadOnlyDictionary<string, SoundElement> effects => _effects;

    /// <summary>The music source, or null before the first track.</summary>
    public AudioSource? musicSource => _audioSourceMusics;

    /// <summary>Creation hook: loads the clips on a child object of their own.</summary>
    public override void Awake()
    {
        base.Awake();
        _rc = AddSceneObject<SoundResourcesManager>("");
    }

    /// <summary>Plays an effect once.</summary>
    public void PlayEffect(string song, float volume = 1f, string key = "", float delta = 0.03f) =>
        PlayEffect(song, volume, 1f, null, 10f, false, key, delta);

    /// <summary>Plays an effect once at a pitch.</summary>
    public void PlayEffect(string song, float volume, float pitch, string key = "", float delta = 0.03f) =>
        PlayEffect(song, volume, pitch, null, 10f, false, key, delta);

    /// <summary>Plays an effect once, or loops it.</summary>
    public void PlayEffect(string song, float volume, float pitch, bool loop, string key = "", float delta = 0.03f) =>
        PlayEffect(song, volume, pitch, null, 10f, loop, key, delta);

    /// <summary>Plays a positional effect that follows <paramref name="spacialParent"/>.</summary>
    public void PlayEffect(string song, float volume, float pitch, Transform? spacialParent, float spacialMaxDistance, bool loop, string key = "", float delta = 0.03f)
    {
        var r = _request;
        r.volume = volume;
        r.pitch = pitch;
        r.spacialParent = spacialParent;
        r.spacialMaxDistance = spacialMaxDistance;
        r.loop = loop;
        r.key = key;
        r.delta = delta;
        _PlayEffect(song, r);
        r.spacialParent = null;
    }

    /// <summary>The one play routine behind every <see cref="PlayEffect(string, float, string, float)"/>.</summary>
    public void _PlayEffect(string song, SoundEffectSetup setup)
    {
        if (!CanEffect()) return;
        if (_rc is null || !_rc.effects.TryGetValue(song, out var clip))
        {
            runtime.Log.Error(Tag + "EFFECT NOT FOUND " + song);
            return;
        }
        string effectKey = EffectKey(song, setup.key);
        float now = runtime.Clock.Time;
        if (_effects.TryGetValue(effectKey, out var element) && now < element.time) return;

        if (element is null)
        {
            element = new SoundElement();
            _effects[effectKey] = element;
        }
        // A source that went with the object it followed is replaced before the key plays again.
        if (!element.audioSource.IsAlive()) element.audioSource = AddSceneObject<AudioSource>("AudioSourceEffects-" + song);
        var source = element.audioSource!;

        element.time = now + setup.delta;
        source.volume = setup.volume;
        source.pitch = setup.pitch;
        if (setup.spacialParent is { } parent && parent.sceneObject.IsAlive())
        {
            source.transform.SetParent(parent, false);
            source.transform.localPosition = System.Numerics.Vector3.Zero;
            source.maxDistance = setup.spacialMaxDistance;
            source.spatialBlend = 1f;
            source.rolloffMode = AudioRolloffMode.Custom;
        }
        if (!setup.loop)
        {
            source.PlayOneShot(clip);
            return;
        }
        source.clip = clip;
        source.loop = true;
        source.Play();
    }

    private string EffectKey(string song, string key)
    {
        if (key.Length == 0) return song;
        if (!_effectKeys.TryGetValue((song, key), out var effectKey)) _effectKeys[(song, key)] = effectKey = song + key;
        return effectKey;
    }

    /// <summary>Holds a looping effect.</summary>
    public void PauseEffect(string song) => SetEffectPaused(song, true);

    /// <summary>Resumes a looping effect held by <see cref="PauseEffect"/>.</summary>
    public void UnPauseEffect(string song) => SetEffectPaused(song, false);

    private void SetEffectPaused(string song, bool paused)
    {
        if (!_effects.TryGetValue(song, out var element)) return;
        if (element.audioSource.IsAlive() && element.audioSource!.loop)
        {
            if (paused) element.audioSource.Pause();
            else element.audioSource.UnPause();
            return;
        }
        runtime.Log.Error(Tag + "EFFECT NOT FOUND OR NOT LOOPING " + song);
    }

    /// <summary>Stops an effect's source.</summary>
    public void StopEffect(string song)
    {
        if (_effects.TryGetValue(song, out var element))
        {
            if (element.audioSource.IsAlive()) element.audioSource!.Stop();
            return;
        }
        runtime.Log.Error(Tag + "EFFECT NOT FOUND " + song);
    }

    /// <summary>The effect's audio source, or null (with an error line) for an effect never played.</summary>
    public AudioSource? GetEffectAudioSource(string song)
    {
        if (_effects.TryGetValue(song, out var element)) return element.audioSource.IsAlive() ? element.audioSource : null;
        runtime.Log.Error(Tag + "EFFECT NOT FOUND " + song);
        return null;
    }

    /// <summary>True when both the build and the player allow sound effects.</summary>
    public bool CanEffect() => config.SoundEffect && (ksManager?.dataManager?.GetSoundEffect() ?? true);

    /// <summary>True when both the build and the player allow music.</summary>
    public bool CanMusic() => config.SoundMusic && (ksManager?.dataManager?.GetSoundMusic() ?? true);

    /// <summary>Starts a music track from its beginning on the one music source.</summary>
    public void PlayMusic(string song, float volume = 1f)
    {
        if (!CanMusic()) return;
        if (_audioSourceMusics is null)
        {
            _audioSourceMusics = sceneObject.AddSceneObject("AudioSourceMusics").AddComponent<AudioSource>();
            _audioSourceMusics.loop = true;
        }
        if (_rc is null || !_rc.musics.TryGetValue(song, out var clip))
        {
            runtime.Log.Error(Tag + "MUSIC NOT FOUND " + song);
            return;
        }
        _audioSourceMusics.clip = clip;
        _audioSourceMusics.volume = volume;
        _audioSourceMusics.Play();
    }

    /// <summary>Holds the music.</summary>
    public void PauseMusic() => _audioSourceMusics?.Pause();

    /// <summary>Resumes the music, if music is allowed.</summary>
    public void UnPauseMusic()
    {
        if (_audioSourceMusics is not null && CanMusic()) _audioSourceMusics.UnPause();
    }

    /// <summary>Silences the music by clearing its clip; a later resume has nothing to play.</summary>
    public void StopMusic()
    {
        if (_audioSourceMusics is null) return;
        _audioSourceMusics.Stop();
        _audioSourceMusics.clip = null;
    }

    /// <summary>Brings the music in line with the player's music switch (the build's is not read here).</summary>
    public void CheckStartStopMusic()
    {
        if (_audioSourceMusics is null) return;
        if (ksManager?.dataManager?.GetSoundMusic() ?? true) _audioSourceMusics.UnPause();
        else _audioSourceMusics.Pause();
    }

    /// <summary>A new child object named <paramref name="n"/> (or after the type) with a new <typeparamref name="T"/>.</summary>
    public T AddSceneObject<T>(string n = "") where T : Component, new() => sceneObject.AddSceneObject<T>(n);
}
