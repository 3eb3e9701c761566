using Kestrin.Engine;

namespace Kestrin;

/// <summary>
/// The scene's state machine: home, a run in progress, a run won or lost. It shows each state's
/// screen, rebuilds the level map on the way home, advances the stored level on a win and tells
/// the services root when a run starts and ends.
/// </summary>
public class Game : KSBehaviour
{
    /// <summary>The states of play.</summary>
    public enum States
    {
        /// <summary>Before the first frame.</summary>
        None = 0,
        /// <summary>Home screen, cannon in upgrade view, fresh map.</summary>
        Home = 1,
        /// <summary>A run is in progress.</summary>
        Playing = 2,
        /// <summary>A run ended as lost.</summary>
        Lose = 3,
        /// <summary>A run ended as won.</summary>
        Win = 4,
    }

    private States _state = States.None;

    /// <summary>Raised with the new state on every change, before the screens change.</summary>
    public event Action<States>? onStateChange;

    /// <summary>Home screen.</summary>
    public AMenu? menuHome;
    /// <summary>In-game screen.</summary>
    public AMenu? menuGame;
    /// <summary>Lose screen.</summary>
    public AMenu? menuLose;
    /// <summary>Win screen.</summary>
    public AMenu? menuWin;
    /// <summary>Upgrade screen (not part of the hide-all sweep).</summary>
    public AMenu? menuUpgrade;
    /// <summary>Result screen.</summary>
    public AMenu? resultScreen;
    /// <summary>Step-reward screen.</summary>
    public AMenu? menuStepReward;

    /// <summary>The live copy of the current level map.</summary>
    public Map? map { get; set; }

    /// <summary>The current state; setting it runs the transition.</summary>
    public States state
    {
        get => _state;
        set => SetState(value);
    }

    /// <summary>Creation hook: registers as the game.</summary>
    public override void Awake()
    {
        base.Awake();
        game = this;
    }

    /// <summary>First frame: the game goes home.</summary>
    public override void Start()
    {
        if (game is { } registered) registered.state = States.Home;
    }

    private void SetState(States value)
    {
        if (value == _state) return;
        bool runEnds = _state == States.Playing;
        _state = value;
        runtime.Log.Info("[Game] state " + value);
        onStateChange?.Invoke(value);
        switch (value)
        {
            case States.Home:
                HideAllMenus();
                menuHome?.Display();
                Reset();
                break;
            case States.Playing:
                ksManager?.OnGameStarted(dataManager!.GetLevel());
                HideAllMenus();
                menuGame?.Display();
                break;
            case States.Lose:
                ksManager?.OnGameFinished(false, 0);
                HideAllMenus();
                menuLose?.Display();
                break;
            case States.Win:
                if (resourcesManager is { } rm) rm.mapLast = null;
                ksManager?.OnGameFinished(true, 0);
                dataManager?.NextLevel();
                HideAllMenus();
                menuWin?.Display();
                break;
        }
        // Lost, won or left: the end screens or the home screen give the collector time.
        if (runEnds) runtime.BetweenRuns();
    }

    /// <summary>Replaces the live map with a fresh copy of the current template.</summary>
    public void Reset()
    {
        if (map.IsAlive()) map!.sceneObject.Destroy();
        map = null;
        var template = resourcesManager?.GetMap();
        if (template is null)
        {
            runtime.Log.Error("[Game] no map template for level " + (dataManager?.GetLevel() ?? 0));
            return;
        }
        var copy = template.Instantiate(transform);
        map = copy.GetComponent<Map>();
    }

    /// <summary>Hides the home, game, lose, win, result and step-reward screens, in that order.</summary>
    public void HideAllMenus()
    {
        menuHome?.Hide();
        menuGame?.Hide();
        menuLose?.Hide();
        menuWin?.Hide();
        resultScreen?.Hide();
        menuStepReward?.Hide();
    }

    /// <summary>Ends the run as won, if one is in progress.</summary>
    public static void Win()
    {
        var g = CurrentSlots.GAME;
        if (g is { state: States.Playing }) g.state = States.Win;
    }

    /// <summary>Ends the run as lost, if one is in progress.</summary>
    public static void Lose()
    {
        var g = CurrentSlots.GAME;
        if (g is { state: States.Playing }) g.state = States.Lose;
    }
}
