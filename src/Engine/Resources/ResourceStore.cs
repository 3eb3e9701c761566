namespace Kestrin.Engine.Resources;

/// <summary>
/// Read-only assets addressed by a path without extension ("Maps/Map0", "I18n/EN"): files under
/// the resource folder shipped beside the executable, and objects (templates, generated assets)
/// registered by code. A missing asset loads as null.
/// </summary>
public sealed class ResourceStore
{
    private readonly string? _root;
    private readonly Log _log;
    private readonly Dictionary<string, List<object>> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Loader> _loaders = new();
    private readonly Dictionary<(string, Type), object> _cache = new();

    private sealed record Loader(string[] Extensions, Func<string, string, object?> Load);

    /// <summary>Creates a store over <paramref name="rootDirectory"/> (null: registered assets only).</summary>
    public ResourceStore(string? rootDirectory, Log log)
    {
        _root = rootDirectory is null ? null : Path.GetFullPath(rootDirectory);
        _log = log;
        RegisterLoader<TextAsset>([".json", ".txt", ".csv", ".xml", ".bytes"], (file, name) => new TextAsset(name, File.ReadAllBytes(file)));
        RegisterLoader<UI.Sprite>([".png"], (file, name) => UI.Sprite.FromPng(file, name));
        RegisterLoader<Audio.AudioClip>([".wav", ".ogg"], Audio.AudioClip.FromFile);
    }

    /// <summary>The folder files are read from, or null.</summary>
    public string? RootDirectory => _root;

    /// <summary>The resource folder beside the running executable ("Resources").</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Teaches the store to read files with these extensions as <typeparamref name="T"/>.</summary>
    public void RegisterLoader<T>(string[] extensions, Func<string, string, T?> load) where T : class =>
        _loaders[typeof(T)] = new Loader(extensions, (file, name) => load(file, name));

    /// <summary>Registers an asset made by code under <paramref name="path"/>.</summary>
    public void Register(string path, object asset)
    {
        path = Normalise(path);
        if (!_registered.TryGetValue(path, out var list)) _registered[path] = list = new List<object>();
        list.RemoveAll(a => a.GetType() == asset.GetType());
        list.Add(asset);
    }

    /// <summary>The asset of type <typeparamref name="T"/> at <paramref name="path"/>, or null.</summary>
    public T? Load<T>(string path) where T : class
    {
        path = Normalise(path);
        if (_registered.TryGetValue(path, out var list))
            foreach (var a in list)
                if (a is T t) return t;
        return LoadFile<T>(path);
    }

    /// <summary>Every asset of type <typeparamref name="T"/> directly under <paramref name="folder"/>, by name (file assets first, registered ones after).</summary>
    public List<KeyValuePair<string, T>> LoadAll<T>(string folder) where T : class
    {
        folder = Normalise(folder).TrimEnd('/');
        var found = new List<KeyValuePair<string, T>>();
        var dir = SafeDirectory(folder);
        if (dir is not null && Directory.Exists(dir) && _loaders.TryGetValue(typeof(T), out var loader))
        {
            foreach (var file in Directory.EnumerateFiles(dir).OrderBy(f => f, StringComparer.Ordinal))
            {
                if (!loader.Extensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase)) continue;
                string name = Path.GetFileNameWithoutExtension(file);
                var asset = LoadFile<T>(folder.Length == 0 ? name : folder + "/" + name);
                if (asset is not null) found.Add(new(name, asset));
            }
        }
        string prefix = folder.Length == 0 ? "" : folder + "/";
        foreach (var (path, assets) in _registered)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal) || path.IndexOf('/', prefix.Length) >= 0) continue;
            foreach (var a in assets)
                if (a is T t) found.Add(new(path[prefix.Length..], t));
        }
        return found;
    }

    /// <summary>How many releases of unused assets have been made.</summary>
    public int ReleaseCount { get; private set; }

    /// <summary>Releases assets no longer referenced: cached file assets are read again on their next load.</summary>
    public void UnloadUnused()
    {
        _cache.Clear();
        ReleaseCount++;
    }

    private T? LoadFile<T>(string path) where T : class
    {
        if (_cache.TryGetValue((path, typeof(T)), out var cached)) return (T)cached;
        if (!_loaders.TryGetValue(typeof(T), out var loader)) return null;
        var basePath = SafeDirectory(path);
        if (basePath is null) return null;
        foreach (var ext in loader.Extensions)
        {
            string file = basePath + ext;
            if (!File.Exists(file)) continue;
            try
            {
                if (loader.Load(file, Path.GetFileName(basePath)) is T asset)
                {
                    _cache[(path, typeof(T))] = asset;
                    return asset;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
            {
                _log.Error($"Could not read resource {path} ({file}): {e.Message}");
            }
        }
        return null;
    }

    /// <summary>The full path under the root for an asset path, or null when the path would leave the root.</summary>
    private string? SafeDirectory(string path)
    {
        if (_root is null) return null;
        var full = Path.GetFullPath(Path.Combine(_root, path));
        if (full != _root && !full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return full;
    }

    private static string Normalise(string path) => path.Replace('\\', '/').Trim('/');
}
