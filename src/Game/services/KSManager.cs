using Kestrin.Engine;

namespace Kestrin.Toolbelt;

/// <summary>
/// The services root: one persistent object whose children are the services managers. It turns
/// the game's run start and finish notices into services calls.
/// (The managers themselves arrive with the services work.)
/// </summary>
public class KSManager : BaseManager
{
    /// <summary>The one live services root of the current runtime.</summary>
    public static KSManager? instance
    {
        get => Runtime.Current?.Get<Slots>().instance;
        private set => CurrentSlots.instance = value;
    }

    /// <summary>The services configuration.</summary>
    public KSConfig ksConfig { get; set; } = new();

    /// <summary>A run has been reported started and not yet finished.</summary>
    public bool HasGameStarted { get; private set; }

    /// <summary>Creation hook: a second root destroys itself.</summary>
    public override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            sceneObject.DestroyImmediate();
            return;
        }
        instance = this;
        base.Awake();
        runtime.Log.Info("[Toolbelt] KSManager : Initialize !");
    }

    /// <summary>A run started; ignored while a run is open.</summary>
    public void OnGameStarted(int level)
    {
        if (HasGameStarted) return;
        HasGameStarted = true;
    }

    /// <summary>A run finished; ignored when none is open.</summary>
    public void OnGameFinished(bool levelComplete, float score)
    {
        if (!HasGameStarted) return;
        HasGameStarted = false;
    }
}
