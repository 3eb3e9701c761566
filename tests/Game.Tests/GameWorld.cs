using Kestrin.Engine;
using Kestrin.Engine.Storage;

namespace Kestrin.Tests;

/// <summary>
/// A seeded runtime with an in-memory store and a capturing log, entered on this thread; hooks
/// rethrow so a fault fails the test. Optionally with the game's whole scene.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    private readonly Runtime.Scope _scope;

    public GameWorld(int seed = 1, IPreferenceStore? prefs = null, bool buildScene = false)
    {
        Log = Log.Capturing();
        Prefs = prefs ?? new MemoryPreferenceStore();
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, Log = Log, Prefs = Prefs, RethrowHookExceptions = true });
        _scope = Runtime.Enter();
        if (buildScene) Game = GameScene.Build(Runtime);
    }

    public Runtime Runtime { get; }
    public Log Log { get; }
    public IPreferenceStore Prefs { get; }
    public Game? Game { get; }

    public KSBehaviour.Registry Slots => Runtime.Get<KSBehaviour.Registry>();

    /// <summary>Steps frames of <paramref name="dt"/> game seconds.</summary>
    public void Frames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(dt);
    }

    /// <summary>A new root object in the scene carrying a new <typeparamref name="T"/>.</summary>
    public T Spawn<T>(string name = "obj", Action<T>? configure = null) where T : Engine.Component, new()
    {
        var obj = new SceneObject(name);
        var c = obj.AddComponent<T>();
        configure?.Invoke(c);
        Runtime.Scene.AddRoot(obj);
        return c;
    }

    public void Dispose() => _scope.Dispose();
}
