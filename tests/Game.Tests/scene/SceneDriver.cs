using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin.Tests.scene;

/// <summary>
/// The whole game scene driven through the touches a player makes: home, play, the launch
/// button, the end screens. Frames are 1/60 s of game time.
/// </summary>
internal sealed class SceneDriver : IDisposable
{
    public const float Frame = 1f / 60f;

    public SceneDriver(int seed = 1, Kestrin.Engine.Storage.IPreferenceStore? prefs = null, Action<GameWorld>? beforeStart = null)
    {
        World = new GameWorld(seed, prefs, buildScene: true);
        beforeStart?.Invoke(World);
        Step(2);
    }

    public GameWorld World { get; }
    public Runtime Runtime => World.Runtime;
    public Game Game => World.Game!;
    public MenuHome Home => (MenuHome)Game.menuHome!;
    public MenuGame InGame => (MenuGame)Game.menuGame!;
    public Player Player => World.Slots.PLAYER!;
    public Cannon Cannon => Player.cannon!;
    public PlayerController Launch => InGame.controllerButton!;
    public EventSystem Events => Runtime.Get<EventSystem>();
    public CurrencyManager Wallet => Runtime.Get<CurrencyManager.Shared>().Instance!;
    public DataManager Data => World.Slots.DATAMANAGER!;
    public int Money => Wallet.GetCurrency(CurrencyManager.CurrencyType.Money);

    /// <summary>The thrown figure's momentum: the sum over its free bones of mass times velocity.</summary>
    public Vector3 PlayerMomentum()
    {
        var sum = Vector3.Zero;
        foreach (var body in Player.GetComponentsInChildren<Kestrin.Engine.Physics.Rigidbody>())
            if (!body.isKinematic) sum += body.velocity * body.mass;
        return sum;
    }

    public void Step(int frames = 1) => World.Frames(frames, Frame);

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void Click(Component c)
    {
        Events.Click(c);
        Step();
    }

    public void Press(Component c)
    {
        Events.Press(c);
        Step();
    }

    public void Release(Component c)
    {
        Events.Release(c);
        Step();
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

    /// <summary>Steps until <paramref name="done"/> holds, failing after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> done, float seconds, string what)
    {
        for (int i = 0; i < seconds / Frame; i++)
        {
            if (done()) return;
            Step();
        }
        Assert.Fail("timed out waiting for " + what);
    }

    public void Dispose() => World.Dispose();
}
