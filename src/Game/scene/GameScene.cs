using Kestrin.Engine;
using Kestrin.Toolbelt;

namespace Kestrin;

/// <summary>
/// Builds the game's scene in a runtime: the services root first (so every game component finds
/// it at creation), then the central objects and the screens.
/// </summary>
public static class GameScene
{
    /// <summary>Builds the whole scene; the state machine goes home on the first frame.</summary>
    public static Game Build(Runtime runtime)
    {
        using var _ = runtime.Enter();
        MapTemplates.Register(runtime);

        ServicesBuilder.Build(runtime);

        var data = new SceneObject("DataManager");
        data.AddComponent<DataManager>();
        runtime.Scene.AddRoot(data);

        var resourcesObject = new SceneObject("ResourcesManager");
        var resources = resourcesObject.AddComponent<ResourcesManager>();
        resources.numberMaps = MapTemplates.Count;
        resources.ignoreFirstMapRandom = 1;
        runtime.Scene.AddRoot(resourcesObject);

        var camObject = new SceneObject("Cam");
        camObject.AddComponent<Cam>();
        runtime.Scene.AddRoot(camObject);

        var playerObject = new SceneObject("Player");
        playerObject.AddComponent<Player>();
        runtime.Scene.AddRoot(playerObject);

        var gameObject = new SceneObject("Game");
        var game = gameObject.AddComponent<Game>();
        var canvas = new SceneObject("Canvas");
        canvas.transform.SetParent(gameObject.transform, false);
        game.menuHome = Screen(canvas, "MenuHome");
        game.menuGame = Screen(canvas, "MenuGame");
        game.menuLose = Screen(canvas, "MenuLose");
        game.menuWin = Screen(canvas, "MenuWin");
        game.menuUpgrade = Screen(canvas, "MenuUpgrade");
        game.resultScreen = Screen(canvas, "ResultScreen");
        game.menuStepReward = Screen(canvas, "MenuStepReward");
        runtime.Scene.AddRoot(gameObject);
        return game;
    }

    private static AMenu Screen(SceneObject canvas, string name)
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(canvas.transform, false);
        obj.SetActive(false);
        return obj.AddComponent<BlankScreen>();
    }

    /// <summary>A screen with nothing on it yet.</summary>
    private sealed class BlankScreen : AMenu
    {
    }
}
