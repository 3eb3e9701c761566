using Kestrin.Engine;
using Kestrin.Engine.Platform;
using Kestrin.Engine.Storage;

namespace Kestrin.Testing;

/// <summary>
/// A runtime built for a test and entered on its thread: seeded random generator, a log that
/// captures its lines, an in-memory preference store unless one is given, a network that is
/// always reachable, and hooks that rethrow, so a fault in a component fails the test. Steps frames of explicit time, touches
/// interface elements the way a finger does, and disposes the runtime at the end.
/// </summary>
public class TestWorld : IDisposable
{
    /// <summary>A frame of a 60 Hz display, the default frame of every step helper.</summary>
    public const float Frame = 1f / 60f;

    private readonly Runtime.Scope _scope;
    private bool _disposed;

    /// <summary>Creates and enters the runtime.</summary>
    /// <param name="seed">Seed of the shared random generator.</param>
    /// <param name="prefs">The preference store; null for a fresh in-memory one.</param>
    /// <param name="rethrow">Let hook exceptions fail the test instead of being logged.</param>
    /// <param name="options">Changes to the options (platform facts, HTTP handler, step cap).</param>
    /// <param name="install">What a layer above the engine registers before anything is built.</param>
    public TestWorld(int seed = 1, IPreferenceStore? prefs = null, bool rethrow = true,
        Func<RuntimeOptions, RuntimeOptions>? options = null, Action<Runtime>? install = null)
    {
        Log = Log.Capturing();
        Prefs = prefs ?? new MemoryPreferenceStore();
        var built = new RuntimeOptions { Seed = seed, Log = Log, Prefs = Prefs, RethrowHookExceptions = rethrow };
        Runtime = new Runtime(options is null ? built : options(built));
        // A test never depends on the machine's network: reachable, unless the test says otherwise.
        Runtime.Platform.Reachability = NetworkReachability.Always(true);
        _scope = Runtime.Enter();
        install?.Invoke(Runtime);
    }

    /// <summary>The runtime under test.</summary>
    public Runtime Runtime { get; }

    /// <summary>Every line the runtime logged.</summary>
    public Log Log { get; }

    /// <summary>
    /// The preference store given to the runtime (or made for it): what is on "disk". The game
    /// reaches it through <see cref="Runtime.Prefs"/>, which keeps the writes it refuses.
    /// </summary>
    public IPreferenceStore Prefs { get; }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> game seconds.</summary>
    public void Frames(int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(dt);
    }

    /// <summary>Steps frames of exactly one physics step each.</summary>
    public void Steps(int count) => Frames(count, GameClock.FixedStep);

    /// <summary>
    /// Plays <paramref name="seconds"/> of game time in frames of <paramref name="dt"/>, the last
    /// one shorter when the time is not a whole number of frames.
    /// </summary>
    public void Seconds(float seconds, float dt = Frame)
    {
        // What is left after whole frames is rounding, not time, below a thousandth of a frame.
        while (seconds > dt * 1e-3f)
        {
            float step = MathF.Min(dt, seconds);
            Runtime.Step(step);
            seconds -= step;
        }
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds; after <paramref name="seconds"/> of game
    /// time without it, throws naming <paramref name="what"/>.
    /// </summary>
    public void Until(Func<bool> done, float seconds, string what, float dt = Frame)
    {
        for (float waited = 0; waited <= seconds; waited += dt)
        {
            if (done()) return;
            Runtime.Step(dt);
        }
        if (!done()) throw new TimeoutException($"still waiting for {what} after {seconds} s of game time");
    }

    /// <summary>A new root object in the scene carrying a new <typeparamref name="T"/>, configured before it goes live.</summary>
    public T Spawn<T>(string name = "obj", Action<T>? configure = null) where T : Component, new()
    {
        var obj = new SceneObject(name);
        var c = obj.AddComponent<T>();
        configure?.Invoke(c);
        Runtime.Scene.AddRoot(obj);
        return c;
    }

    /// <summary>
    /// A finger taps <paramref name="element"/>'s centre, once the runtime's touch gate takes it
    /// (a player waits for a screen to come in); the frame that handles it is stepped.
    /// </summary>
    public void Click(Component element, int pointerId = 0)
    {
        WaitForGate(element);
        Runtime.Events.Click(element, pointerId);
        Frames(1);
    }

    /// <summary>A finger comes down on <paramref name="element"/>'s centre once the touch gate takes it; the frame is stepped.</summary>
    public void Press(Component element, int pointerId = 0)
    {
        WaitForGate(element);
        Runtime.Events.Press(element, pointerId);
        Frames(1);
    }

    /// <summary>The finger lifts over <paramref name="element"/>'s centre; the frame is stepped.</summary>
    public void Release(Component element, int pointerId = 0)
    {
        Runtime.Events.Release(element, pointerId);
        Frames(1);
    }

    /// <summary>Steps frames (up to three seconds) while the event system's gate would drop a touch on <paramref name="element"/>.</summary>
    public void WaitForGate(Component element)
    {
        if (Runtime.Events.Gate is not { } gate) return;
        Until(() => element.sceneObject.isDestroyed || gate(element.sceneObject), 3f, element.sceneObject.name + " to take touches");
    }

    /// <summary>Leaves the runtime and releases it.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _scope.Dispose();
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
