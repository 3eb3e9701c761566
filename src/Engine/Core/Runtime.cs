using Kestrin.Engine.Audio;
using Kestrin.Engine.Cameras;
using Kestrin.Engine.Input;
using Kestrin.Engine.Net;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Storage;
using Kestrin.Engine.Tweens;
using Kestrin.Engine.UI;

namespace Kestrin.Engine;

/// <summary>
/// One running game or test world, and its composition root. The constructor builds every
/// facility of the platform layer (the scene, clocks, routines, physics, tweens, touches, keys,
/// gamepad, cameras, audio, web requests, the random generator, the stores and the log) and puts
/// the ones that run every frame into their loop stages in a fixed order (see
/// <see cref="LoopOrder"/>). Class-wide state of the game (registries, single instances,
/// class-wide events) is registered once with <see cref="Register{T}"/> and looked up with
/// <see cref="Get{T}"/>; nothing is created because someone asked for it. Nothing else in the
/// game is static and mutable, so several runtimes can live side by side. Dispose the runtime
/// when done with it: it releases the physics world's memory, the audio device, the HTTP client and
/// the platform's reachability worker.
/// </summary>
/// <remarks>
/// The frame (<see cref="Step"/>): first-frame hooks; input systems; physics steps of 0.02 s of
/// game time as the frame's game time asks (each: physics-step hooks, then the simulation and its
/// trigger contacts); first-frame hooks of anything created meanwhile; per-frame hooks; routines;
/// animation systems (tweens); after-update hooks; late systems (cameras, then audio); deferred
/// destruction. The host renders after the step.
/// </remarks>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;

    private readonly Dictionary<Type, object> _registered = new();
    private readonly List<ILoopSystem>[] _systems = [new(), new(), new(), new()];
    private float _physicsDebt;
    private readonly Hosting.CollectionPacer? _collections;
    private bool _disposed;
    private volatile bool _quitRequested;

    /// <summary>Creates a runtime with every facility of the platform layer.</summary>
    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        if (Options.PaceCollections) _collections = new Hosting.CollectionPacer();
        Log = Options.Log ?? new Log();
        Random = Options.Seed is int s ? new Random(s) : new Random();
        Prefs = new ResilientPreferenceStore(Options.Prefs ?? new MemoryPreferenceStore(), Log);
        Resources = Options.Resources ?? new Resources.ResourceStore(null, Log);
        Platform = Options.Platform ?? new Platform.PlatformServices();
        Clock = new GameClock();
        Scene = new Scene(this);
        Routines = new RoutineRunner(this);
        AdvertisingIdentifier = new Platform.AdvertisingIdentifier(Prefs);
        Haptics = new Platform.Haptics();
        Render = new RenderWorld();
        Ui = new UiWorld();

        Keyboard = AddSystem(new Keyboard());
        Gamepad = AddSystem(new Gamepad());
        Events = AddSystem(new EventSystem(this));
        Web = AddSystem(Options.HttpHandler is { } handler
            ? new WebRequests(handler, Log, Options.MaxAnswerBytes)
            : new WebRequests(Log, Options.MaxAnswerBytes));
        Physics = AddSystem(new PhysicsWorld(this));
        Tweens = AddSystem(new TweenManager(this));
        Cameras = AddSystem(new CameraSystem());
        Audio = AddSystem(new AudioSystem());
        AddSystem(Prefs);
    }

    /// <summary>The runtime this thread is stepping or has entered, or null outside of one.</summary>
    public static Runtime? Current => _current;

    /// <summary>The options the runtime was built with.</summary>
    public RuntimeOptions Options { get; }

    /// <summary>The runtime's log.</summary>
    public Log Log { get; }

    /// <summary>The shared random generator.</summary>
    public Random Random { get; }

    /// <summary>
    /// The preference store: the options' store, kept from failing its callers. A write it
    /// cannot take now waits in memory and is offered again at the end of later frames.
    /// </summary>
    public ResilientPreferenceStore Prefs { get; }

    /// <summary>The resource store.</summary>
    public Resources.ResourceStore Resources { get; }

    /// <summary>Platform facts and services.</summary>
    public Platform.PlatformServices Platform { get; }

    /// <summary>The device's advertising identifier.</summary>
    public Platform.AdvertisingIdentifier AdvertisingIdentifier { get; }

    /// <summary>The haptic patterns asked for, for the host to play.</summary>
    public Platform.Haptics Haptics { get; }

    /// <summary>Game and real clocks.</summary>
    public GameClock Clock { get; }

    /// <summary>The scene.</summary>
    public Scene Scene { get; }

    /// <summary>The timed routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>The keys the host has read.</summary>
    public Keyboard Keyboard { get; }

    /// <summary>The gamepad's buttons and rumble.</summary>
    public Gamepad Gamepad { get; }

    /// <summary>Touches handed to interface elements.</summary>
    public EventSystem Events { get; }

    /// <summary>HTTP requests whose answers come back on the main thread.</summary>
    public WebRequests Web { get; }

    /// <summary>The rigid-body simulation.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The running tweens.</summary>
    public TweenManager Tweens { get; }

    /// <summary>Virtual cameras and their brains.</summary>
    public CameraSystem Cameras { get; }

    /// <summary>Sound sources, the listener and the sound output.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Everything live that the host draws, and the scene-wide look.</summary>
    public RenderWorld Render { get; }

    /// <summary>The live interface canvases.</summary>
    public UiWorld Ui { get; }

    /// <summary>True while the application is in the background.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True from the moment quitting starts.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>True once quitting has finished.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Set by game code (or a signal) to ask the host to quit through the normal quit path.</summary>
    public bool QuitRequested => _quitRequested;

    /// <summary>Asks the host to quit at the end of this frame; safe from any thread (a signal handler asks this way).</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Makes this runtime the current one on this thread until the scope is disposed.</summary>
    public Scope Enter()
    {
        var previous = _current;
        _current = this;
        return new Scope(previous);
    }

    /// <summary>Restores the previously current runtime when disposed.</summary>
    public readonly struct Scope(Runtime? previous) : IDisposable
    {
        /// <inheritdoc />
        public void Dispose() => _current = previous;
    }

    /// <summary>
    /// Registers <paramref name="instance"/> as the runtime's one <typeparamref name="T"/>: the
    /// class-wide state of a game class (a registry, a single instance, a class-wide event).
    /// Registering a type twice is an error.
    /// </summary>
    public T Register<T>(T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!_registered.TryAdd(typeof(T), instance))
            throw new InvalidOperationException($"{typeof(T).FullName} is already registered in this runtime.");
        return instance;
    }

    /// <summary>The registered <typeparamref name="T"/>; asking for one never registered is an error.</summary>
    public T Get<T>() where T : class =>
        _registered.TryGetValue(typeof(T), out var found)
            ? (T)found
            : throw new InvalidOperationException($"{typeof(T).FullName} is not registered in this runtime; register it where the runtime is built.");

    /// <summary>True with the instance when a <typeparamref name="T"/> is registered.</summary>
    public bool TryGet<T>(out T instance) where T : class
    {
        bool found = _registered.TryGetValue(typeof(T), out var existing);
        instance = (found ? (T)existing! : null)!;
        return found;
    }

    /// <summary>
    /// Puts <paramref name="system"/> into the frame loop at its stage. Within a stage systems run
    /// by <see cref="ILoopSystem.Order"/>, and those of equal order in the order they were added.
    /// </summary>
    public T AddSystem<T>(T system) where T : ILoopSystem
    {
        var list = _systems[(int)system.Stage];
        if (list.Contains(system)) return system;
        int at = list.Count;
        while (at > 0 && list[at - 1].Order > system.Order) at--;
        list.Insert(at, system);
        return system;
    }

    /// <summary>The systems of <paramref name="stage"/> in the order they run.</summary>
    public IReadOnlyList<ILoopSystem> SystemsOf(LoopStage stage) => _systems[(int)stage];

    /// <summary>Steps one frame of <paramref name="deltaTime"/> seconds (real time too, unless given).</summary>
    public void Step(float deltaTime, float? realDeltaTime = null)
    {
        if (HasQuit) return;
        using var _ = Enter();
        float real = Math.Max(0, realDeltaTime ?? deltaTime);
        float game = Math.Min(Math.Max(0, deltaTime), Clock.MaximumDeltaTime) * Clock.TimeScale;

        Clock.FrameCount++;
        Clock.UnscaledDeltaTime = real;
        Clock.UnscaledTime += real;
        float frameStart = Clock.Time;

        Scene.RunStarts();
        RunSystems(LoopStage.Input);
        RunPhysics(frameStart, game);

        Clock.Time = frameStart + game;
        Clock.DeltaTime = game;
        Scene.RunStarts();
        Scene.RunUpdate();
        Routines.Tick();
        RunSystems(LoopStage.Animation);
        Scene.RunLateUpdate();
        RunSystems(LoopStage.Late);
        Scene.FlushDestroyQueue();
        _collections?.AfterFrame(real);
    }

    private void RunPhysics(float frameStart, float game)
    {
        _physicsDebt += game;
        int steps = 0;
        // A small tolerance keeps 50 frames of 0.02 s from losing a step to rounding.
        while (_physicsDebt >= GameClock.FixedStep - 1e-6f)
        {
            if (steps == Options.MaxPhysicsStepsPerFrame) { _physicsDebt = 0; break; }
            _physicsDebt -= GameClock.FixedStep;
            steps++;
            Clock.FixedStepCount++;
            Clock.DeltaTime = GameClock.FixedStep;
            Clock.Time = frameStart + Math.Min(game, steps * GameClock.FixedStep);
            Scene.RunFixedUpdate();
            RunSystems(LoopStage.PhysicsStep);
        }
    }

    private void RunSystems(LoopStage stage)
    {
        var list = _systems[(int)stage];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].Run(this); }
            catch (Exception e) when (!Options.RethrowHookExceptions)
            {
                Log.Error($"{list[i].GetType().Name} failed: {e}");
            }
        }
    }

    /// <summary>Tells every live component that the application went to the background or came back.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused || HasQuit) return;
        IsPaused = paused;
        Audio.SetSuspended(paused);
        using var _ = Enter();
        Scene.BroadcastLive(c => c.OnApplicationPause(paused), "OnApplicationPause");
    }

    /// <summary>
    /// The game says a run is over and nothing flies for a while: with
    /// <see cref="RuntimeOptions.PaceCollections"/> on, the old generation is collected in the
    /// background from now, so it is not due in the middle of the next run. Otherwise nothing.
    /// </summary>
    public void BetweenRuns() => _collections?.BetweenRuns();

    /// <summary>
    /// Quits: every awake component hears the quit, then every object is destroyed and the
    /// preference store is flushed (writes it could not take yet are offered a last time, waiting
    /// up to <see cref="RuntimeOptions.QuitSavePatience"/> for a lock held elsewhere). Safe to
    /// call more than once.
    /// </summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        using var _ = Enter();
        Scene.BroadcastAwake(static c => c.OnApplicationQuit(), "OnApplicationQuit");
        Scene.DestroyAll();
        try { Prefs.SaveBeforeQuit(Options.QuitSavePatience); }
        catch (Exception e) { Log.Error($"Could not flush the preference store: {e.Message}"); }
        HasQuit = true;
    }

    /// <summary>
    /// Releases what the runtime owns: the physics world, the sound output and the HTTP client.
    /// The stores and the log came from the caller, who disposes them. Quit first to run the
    /// game's quit path; disposing does not.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Audio.Dispose();
        Physics.Dispose();
        Web.Dispose();
        Platform.Dispose();
    }

    internal void Invoke(Component c, Action<Component> hook, string hookName)
    {
        try { hook(c); }
        catch (Exception e) when (!Options.RethrowHookExceptions)
        {
            ReportHookException(c, hookName, e);
        }
    }

    internal void ReportHookException(Component c, string hookName, Exception e) =>
        Log.Error($"{c.GetType().Name}.{hookName} on {c.sceneObject?.name} threw: {e}");
}
