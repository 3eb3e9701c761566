namespace Kestrin.Engine.Tests;

/// <summary>A fresh, seeded runtime with an in-memory store and a capturing log, entered on this thread.</summary>
internal sealed class TestWorld : IDisposable
{
    private readonly Runtime.Scope _scope;

    public TestWorld(int seed = 1)
    {
        Log = Log.Capturing();
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, Log = Log, RethrowHookExceptions = true });
        _scope = Runtime.Enter();
    }

    public Runtime Runtime { get; }
    public Log Log { get; }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public void Frames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(dt);
    }

    /// <summary>A new root object in the scene with a component of type <typeparamref name="T"/>.</summary>
    public T Spawn<T>(string name = "obj") where T : Component, new()
    {
        var obj = new SceneObject(name);
        var c = obj.AddComponent<T>();
        Runtime.Scene.AddRoot(obj);
        return c;
    }

    public void Dispose() => _scope.Dispose();
}
