using Kestrin.Engine;

namespace Kestrin;

/// <summary>The level-map templates "Maps/Map0" … registered in the resource store.</summary>
public static class MapTemplates
{
    /// <summary>How many numbered map templates the game ships.</summary>
    public const int Count = 5;

    /// <summary>Registers every map template with the runtime's resource store.</summary>
    public static void Register(Runtime runtime)
    {
        for (int i = 0; i < Count; i++)
        {
            int number = i;
            runtime.Resources.Register(ResourcesManager.PATH_MAP + "Map" + number, new ObjectTemplate("Map" + number, () => Build(number)));
        }
    }

    private static SceneObject Build(int number)
    {
        var root = new SceneObject("Map" + number);
        root.AddComponent<Map>();
        return root;
    }
}
