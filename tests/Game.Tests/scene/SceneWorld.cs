using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Resources;
using Kestrin.Engine.Storage;

namespace Kestrin.Tests.scene;

/// <summary>
/// The whole designer's scene, driven through the touches a player makes: home, play, the launch
/// button, the end screens. Frames are 1/60 s of game time; two have run when it is handed over.
/// </summary>
internal sealed class SceneWorld : GameWorld
{
    /// <param name="seed">Seed of the shared random generator.</param>
    /// <param name="prefs">The preference store; null for a fresh one.</param>
    /// <param name="beforeStart">Runs once the scene is built, before its first frame.</param>
    /// <param name="gameResources">Read the game's own resources (configuration, sounds) instead of none.</param>
    public SceneWorld(int seed = 1, IPreferenceStore? prefs = null, Action<SceneWorld>? beforeStart = null, bool gameResources = false)
        : base(seed, prefs, buildScene: true, options: gameResources ? o => o with { Resources = new ResourceStore(ResourceStore.DefaultRoot, o.Log!) } : null)
    {
        beforeStart?.Invoke(this);
        Frames(2);
    }

    public new Game Game => base.Game!;
    public MenuHome Home => (MenuHome)Game.menuHome!;
    public MenuGame InGame => (MenuGame)Game.menuGame!;
    public Player Player => Slots.PLAYER!;
    public Cannon Cannon => Player.cannon!;
    public PlayerController Launch => InGame.controllerButton!;
    public CurrencyManager Wallet => Runtime.Get<CurrencyManager.Shared>().Instance!;
    public DataManager Data => Slots.DATAMANAGER!;
    public int Money => Wallet.GetCurrency(CurrencyManager.CurrencyType.Money);

    /// <summary>The thrown figure's momentum: the sum over its free bones of mass times velocity.</summary>
    public Vector3 PlayerMomentum()
    {
        var sum = Vector3.Zero;
        foreach (var body in Player.GetComponentsInChildren<Kestrin.Engine.Physics.Rigidbody>())
            if (!body.isKinematic) sum += body.velocity * body.mass;
        return sum;
    }

    /// <summary>Presses play and waits for the swing to begin.</summary>
    public void StartRun()
    {
        Click(Home.bPlay!);
        Assert.Equal(Game.States.Playing, Game.state);
        Assert.Equal(Cannon.CannonStates.Rotating, Cannon.state);
    }

    /// <summary>Touches and lifts at once: the aim is fixed where the swing is.</summary>
    public void FixAim()
    {
        Press(Launch);
        Release(Launch);
        Assert.Equal(Cannon.CannonStates.WaitForCharge, Cannon.state);
    }

    /// <summary>Fixes the aim with the barrel level, then starts holding.</summary>
    public void HoldLevel()
    {
        FixAim();
        Cannon.transform.localRotation = Quaternion.Identity;
        Press(Launch);
        Assert.Equal(Cannon.CannonStates.Charging, Cannon.state);
    }
}
