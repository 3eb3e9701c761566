using Kestrin.Engine;

namespace Kestrin;

/// <summary>The game's loader of level maps: the template for the stored level, loaded on first use and kept.</summary>
public class ResourcesManager : AResourcesManager
{
    /// <summary>Folder of the map templates.</summary>
    public const string PATH_MAP = "Maps/";

    /// <summary>How many consecutively numbered map templates exist.</summary>
    public int numberMaps = 5;

    /// <summary>Lowest template the random choice may return once the level is past the last template.</summary>
    public int ignoreFirstMapRandom = 1;

    private ObjectTemplate?[] _maps = [];

    /// <summary>The template chosen for the current level; cleared when a run is won.</summary>
    public ObjectTemplate? mapLast { get; set; }

    /// <summary>
    /// Creation hook: makes the template slots and registers as the resources manager. A scene
    /// that gives no maps at all (<see cref="numberMaps"/> 0 or below) is told in one line and
    /// plays the first map for every level.
    /// </summary>
    public override void Awake()
    {
        base.Awake();
        if (numberMaps < 1)
            runtime.Log.Error("[ResourcesManager] numberMaps is " + numberMaps.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; every level plays the first map.");
        _maps = new ObjectTemplate?[Math.Max(1, numberMaps)];
        resourcesManager = this;
    }

    /// <summary>The map template for the current level.</summary>
    public ObjectTemplate? GetMap()
    {
        if (mapLast is not null) return mapLast;
        int num = (dataManager?.GetLevel() ?? DataManager.DEFAULT_LEVEL) - 1;
        if (num >= _maps.Length) num = runtime.Random.Next(Math.Clamp(ignoreFirstMapRandom, 0, _maps.Length - 1), _maps.Length);
        mapLast = _GetMap(num);
        return mapLast;
    }

    /// <summary>Map template number <paramref name="num"/> (wrapped to the slots), loaded if needed.</summary>
    public ObjectTemplate? _GetMap(int num)
    {
        // Before the creation hook there are no slots yet.
        if (_maps.Length == 0) return null;
        int index = num % _maps.Length;
        if (index < 0) index += _maps.Length;
        _maps[index] ??= Load<ObjectTemplate>(PATH_MAP + "Map" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return _maps[index];
    }

    /// <summary>Authoring-time counter: the first n for which no entry named <paramref name="exp"/> with "*" replaced by n exists under <paramref name="path"/>.</summary>
    public int GetCount(string path, string exp)
    {
        var root = runtime.Resources.RootDirectory;
        var dir = root is null ? null : Path.Combine(root, path);
        if (dir is null || !Directory.Exists(dir)) return 0;
        var names = new HashSet<string>(Directory.EnumerateFileSystemEntries(dir, exp, SearchOption.AllDirectories).Select(Path.GetFileNameWithoutExtension)!);
        int n = 0;
        while (names.Contains(exp.Replace("*", n.ToString(System.Globalization.CultureInfo.InvariantCulture)))) n++;
        return n;
    }
}
