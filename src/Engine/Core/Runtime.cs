using Kestrin.Engine.Storage;

namespace Kestrin.Engine;

/// <summary>How a runtime is built.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Seed of the shared random generator; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The log; null builds one that writes to standard error.</summary>
    public Log? Log { get; init; }

    /// <summary>The preference store; null uses an in-memory one.</summary>
    public IPreferenceStore? Prefs { get; init; }

    /// <summary>The resource store; null uses an empty one.</summary>
    public Resources.ResourceStore? Resources { get; init; }

    /// <summary>Platform facts and services; null uses the desktop defaults.</summary>
    public Platform.PlatformServices? Platform { get; init; }

    /// <summary>
    /// Let exceptions thrown by hooks escape the frame loop (tests), instead of logging them and
    /// going on with the next component (the game).
    /// </summary>
    public bool RethrowHookExceptions { get; init; }

    /// <summary>Most physics steps taken in one frame; the rest of a long frame's time is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 20;
}

/// <summary>When in the frame a loop system runs.</summary>
public enum LoopStage
{
    /// <summary>First in the frame: pointer and key input.</summary>
    Input,
    /// <summary>Inside each physics step, after the physics-step hooks: simulation and contact delivery.</summary>
    PhysicsStep,
    /// <summary>After the per-frame hooks and routines: tweens and animation.</summary>
    Animation,
    /// <summary>After the after-update hooks: cameras and anything that follows final poses.</summary>
    Late,
}

/// <summary>A facility the frame loop runs at a fixed stage of every frame.</summary>
public interface ILoopSystem
{
    /// <summary>The stage at which <see cref="Run"/> is called.</summary>
    LoopStage Stage { get; }

    /// <summary>Runs the system for this frame (or this physics step).</summary>
    void Run(Runtime runtime);
}

/// <summary>
/// One running game or test world. Owns the scene, clocks, routines, random generator, preference
/// store, resources, platform services and log, and every piece of state that game code treats as
/// class-wide (see <see cref="Get{T}"/>). Nothing else in the game is static and mutable, so
/// several runtimes can live side by side.
/// </summary>
/// <remarks>
/// The frame (<see cref="Step"/>): first-frame hooks; input systems; physics steps of 0.02 s of
/// game time as the frame's game time asks (each: physics-step hooks, then the simulation and its
/// trigger contacts); first-frame hooks of anything created meanwhile; per-frame hooks; routines;
/// animation systems (tweens); after-update hooks; late systems (cameras); deferred destruction.
/// The host renders after the step.
/// </remarks>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? _current;

    private readonly Dictionary<Type, object> _singletons = new();
    private readonly List<ILoopSystem>[] _systems = [new(), new(), new(), new()];
    private float _physicsDebt;

    /// <summary>Creates a runtime.</summary>
    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Log = Options.Log ?? new Log();
        Random = Options.Seed is int s ? new Random(s) : new Random();
        Prefs = Options.Prefs ?? new MemoryPreferenceStore();
        Resources = Options.Resources ?? new Resources.ResourceStore(null, Log);
        Platform = Options.Platform ?? new Platform.PlatformServices();
        Clock = new GameClock();
        Scene = new Scene(this);
        Routines = new RoutineRunner(this);
    }

    /// <summary>The runtime this thread is stepping or has entered, or null outside of one.</summary>
    public static Runtime? Current => _current;

    /// <summary>The options the runtime was built with.</summary>
    public RuntimeOptions Options { get; }

    /// <summary>The runtime's log.</summary>
    public Log Log { get; }

    /// <summary>The shared random generator.</summary>
    public Random Random { get; }

    /// <summary>The preference store.</summary>
    public IPreferenceStore Prefs { get; }

    /// <summary>The resource store.</summary>
    public Resources.ResourceStore Resources { get; }

    /// <summary>Platform facts and services.</summary>
    public Platform.PlatformServices Platform { get; }

    /// <summary>Game and real clocks.</summary>
    public GameClock Clock { get; }

    /// <summary>The scene.</summary>
    public Scene Scene { get; }

    /// <summary>The timed routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>True while the application is in the background.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True from the moment quitting starts.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>True once quitting has finished.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Set by game code to ask the host to quit through the normal quit path.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to quit at the end of this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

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
    /// The runtime's single instance of <typeparamref name="T"/>: class-wide state of a game
    /// class, or a facility such as the tween engine. Created on first use, with a constructor
    /// taking the runtime when there is one; a facility that is an <see cref="ILoopSystem"/>
    /// joins the frame loop at its stage.
    /// </summary>
    public T Get<T>() where T : class
    {
        if (_singletons.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var ctor = typeof(T).GetConstructor([typeof(Runtime)]);
        var created = ctor is not null ? (T)ctor.Invoke([this]) : Activator.CreateInstance<T>();
        _singletons[typeof(T)] = created;
        if (created is ILoopSystem system) AddSystem(system);
        return created;
    }

    /// <summary>True with the instance when <see cref="Get{T}"/> has created one.</summary>
    public bool TryGet<T>(out T instance) where T : class
    {
        bool found = _singletons.TryGetValue(typeof(T), out var existing);
        instance = (found ? (T)existing! : null)!;
        return found;
    }

    /// <summary>Adds a loop system; systems of one stage run in the order they were added.</summary>
    public void AddSystem(ILoopSystem system)
    {
        var list = _systems[(int)system.Stage];
        if (!list.Contains(system)) list.Add(system);
    }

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
        using var _ = Enter();
        Scene.BroadcastLive(c => c.OnApplicationPause(paused), "OnApplicationPause");
    }

    /// <summary>
    /// Quits: every awake component hears the quit, then every object is destroyed and the
    /// preference store is flushed. Safe to call more than once.
    /// </summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        using var _ = Enter();
        Scene.BroadcastAwake(static c => c.OnApplicationQuit(), "OnApplicationQuit");
        Scene.DestroyAll();
        try { Prefs.Flush(); }
        catch (Exception e) { Log.Error($"Could not flush the preference store: {e.Message}"); }
        HasQuit = true;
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
