using Kestrin.Engine.Audio;

namespace Kestrin.Toolbelt;

/// <summary>Loads every sound effect and music clip of the game once, by clip name.</summary>
public class SoundResourcesManager : AResourcesManager
{
    /// <summary>Folder of the sound effects.</summary>
    public const string PATH_EFFECTS = "Sounds/Effects";

    /// <summary>Folder of the music tracks.</summary>
    public const string PATH_MUSICS = "Sounds/Musics";

    /// <summary>Every clip under "Sounds/Effects", by name.</summary>
    public Dictionary<string, AudioClip> effects = new();

    /// <summary>Every clip under "Sounds/Musics", by name.</summary>
    public Dictionary<string, AudioClip> musics = new();

    /// <summary>Creation hook: loads both folders; they stay loaded for the life of the game.</summary>
    public override void Awake()
    {
        base.Awake();
        effects = LoadDictionary<AudioClip>(PATH_EFFECTS);
        musics = LoadDictionary<AudioClip>(PATH_MUSICS);
    }
}
