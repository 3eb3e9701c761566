using Kestrin.Engine;
using Kestrin.Engine.Platform;
using Kestrin.Toolbelt;

namespace Kestrin;

/// <summary>
/// Base of every game component. Holds the registry of the scene's six central objects, tells a
/// destruction during play from one at quit, and offers delayed callbacks on timed routines.
/// </summary>
public abstract class KSBehaviour : Component
{
    /// <summary>Reference width of the interface, in pixels.</summary>
    public const float REFERENCE_WIDTH = 1248f;

    /// <summary>Reference height of the interface, in pixels.</summary>
    public const float REFERENCE_HEIGHT = 2688f;

    /// <summary>The registry slots; one set per runtime, shared by every component in it.</summary>
    public sealed class Registry
    {
        /// <summary>The game state machine.</summary>
        public Game? GAME;
        /// <summary>The game's data store.</summary>
        public DataManager? DATAMANAGER;
        /// <summary>The level-map loader.</summary>
        public ResourcesManager? RESOURCESMANAGER;
        /// <summary>The services root.</summary>
        public KSManager? KSMANAGER;
        /// <summary>The player.</summary>
        public Player? PLAYER;
        /// <summary>The camera rig.</summary>
        public Cam? CAM;
    }

    /// <summary>True once the application has announced that it quits.</summary>
    public bool isQuitting { get; private set; }

    private IOnScreenKeyboard? _keyboard;
    private Action<string>? _keyboardAction;

    /// <summary>The registry of the current runtime.</summary>
    protected Registry slots => runtime.Get<Registry>();

    /// <summary>The registry of the runtime this thread is running.</summary>
    public static Registry CurrentSlots =>
        (Runtime.Current ?? throw new InvalidOperationException("No runtime is current.")).Get<Registry>();

    /// <summary>The registered game state machine.</summary>
    public Game? game { get => slots.GAME; set => slots.GAME = value; }

    /// <summary>The registered data store.</summary>
    public DataManager? dataManager { get => slots.DATAMANAGER; set => slots.DATAMANAGER = value; }

    /// <summary>The registered resources manager.</summary>
    public ResourcesManager? resourcesManager { get => slots.RESOURCESMANAGER; set => slots.RESOURCESMANAGER = value; }

    /// <summary>The services root; filled only by the creation hook, so the setter does nothing.</summary>
    public KSManager? ksManager
    {
        get => slots.KSMANAGER;
        set { }
    }

    /// <summary>The registered player.</summary>
    public Player? player { get => slots.PLAYER; set => slots.PLAYER = value; }

    /// <summary>The registered camera rig.</summary>
    public Cam? cam { get => slots.CAM; set => slots.CAM = value; }

    /// <summary>Creation hook: picks up the services root if the slot is still empty.</summary>
    public override void Awake()
    {
        var s = slots;
        if (s.KSMANAGER is null) s.KSMANAGER = KSManager.instance;
    }

    /// <summary>Quit hook: marks the component as quitting.</summary>
    public override void OnApplicationQuit() => isQuitting = true;

    /// <summary>Destruction hook: clean-up that only makes sense during play runs unless quitting.</summary>
    public override void OnDestroy()
    {
        if (!isQuitting) OnDestroyNotQuitting();
    }

    /// <summary>Clean-up for a destruction during play; skipped at quit.</summary>
    protected virtual void OnDestroyNotQuitting() { }

    /// <summary>
    /// True when the game, data store, resources manager, player and camera rig are all registered
    /// and alive, tested in that order. The services root is not tested.
    /// </summary>
    public bool IsInit()
    {
        var s = slots;
        return s.GAME.IsAlive() && s.DATAMANAGER.IsAlive() && s.RESOURCESMANAGER.IsAlive() && s.PLAYER.IsAlive() && s.CAM.IsAlive();
    }

    /// <summary>
    /// Calls <paramref name="lambda"/> once after <paramref name="delay"/> seconds of game time
    /// (real time with <paramref name="unscaleTIme"/>), on a routine owned by this component.
    /// Returns at once; the call never happens inside the calling frame.
    /// </summary>
    public void InvokeCallback(float delay, Action lambda, bool unscaleTIme = false) =>
        runtime.Routines.After(this, delay, lambda, unscaleTIme);

    /// <summary>Screen width over the reference width.</summary>
    public float ScreenScaleW() => runtime.Platform.ScreenWidth / REFERENCE_WIDTH;

    /// <summary>Screen height over the reference height.</summary>
    public float ScreenScaleH() => runtime.Platform.ScreenHeight / REFERENCE_HEIGHT;

    /// <summary>
    /// Opens the platform's on-screen keyboard and hands the confirmed text to
    /// <paramref name="action"/>. Where there is no keyboard (the desktop) nothing happens.
    /// </summary>
    public void OpenKeyboard(Action<string> action, string text, int layout, bool autocorrection, bool multiline, bool secure, bool alert, string textPlaceholder, int characterLimit)
    {
        _keyboardAction = action;
        _keyboard = runtime.Platform.OpenKeyboard(new KeyboardRequest(text, layout, autocorrection, multiline, secure, alert, textPlaceholder, characterLimit));
        if (_keyboard is not null) StartRoutine(WaitKeyboardDone());
    }

    private System.Collections.IEnumerator WaitKeyboardDone()
    {
        while (_keyboard is { active: true }) yield return null;
        if (_keyboard is { status: KeyboardStatus.Done }) _keyboardAction?.Invoke(_keyboard.text);
    }
}
