using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Cameras;
using Kestrin.Engine.Physics;

namespace Kestrin.Tests.gameplay;

/// <summary>
/// A seeded runtime with what a flight needs and nothing more: the data store, the currency
/// manager, the state machine in Playing, the camera rig's flight camera, the player's figure
/// resting on an unused cannon at the origin, and optionally a strip or a whole level map below it.
/// </summary>
internal sealed class FlightWorld : GameWorld
{
    public FlightWorld(int seed = 1, StripTuning? strip = null, bool rethrow = true)
        : this(seed, rethrow)
    {
        if (strip is not null)
        {
            var generatorObject = StripTemplates.Generator(strip);
            generatorObject.transform.position = new Vector3(0, -1, 0);
            Generator = generatorObject.GetComponent<GroundGenerator>();
            Runtime.Scene.AddRoot(generatorObject);
        }
        Ready();
    }

    /// <summary>A flight over level map <paramref name="map"/> as the game lays it out, its root at <paramref name="mapAt"/>.</summary>
    public FlightWorld(int seed, int map, Vector3 mapAt)
        : this(seed, rethrow: false)
    {
        MapTemplates.Register(Runtime);
        var template = Runtime.Resources.Load<ObjectTemplate>(ResourcesManager.PATH_MAP + "Map" + map)!;
        var root = template.Instantiate(mapAt, Quaternion.Identity, null);
        Generator = root.GetComponentInChildren<GroundGenerator>();
        Ready();
    }

    private FlightWorld(int seed, bool rethrow)
        : base(seed, rethrow: rethrow)
    {
        Root<DataManager>("DataManager");
        var currency = new SceneObject("CurrencyManager");
        currency.AddComponent<CurrencyItem>().currencyType = CurrencyManager.CurrencyType.Money;
        Currency = currency.AddComponent<CurrencyManager>();
        Runtime.Scene.AddRoot(currency);

        var camObject = new SceneObject("Cam");
        var rig = camObject.AddComponent<Cam>();
        var vcam = new SceneObject("VcamCannonball");
        vcam.transform.SetParent(camObject.transform, false);
        rig.vcamCannonball = vcam.AddComponent<VirtualCamera>();
        Runtime.Scene.AddRoot(camObject);

        Game = Root<Game>("Game");

        // The cannon only marks the rest position here; it is kept asleep so it does not act.
        var cannonObject = new SceneObject("Cannon");
        Cannon = cannonObject.AddComponent<Cannon>();
        cannonObject.SetActive(false);
        Runtime.Scene.AddRoot(cannonObject);

        var figure = Figures.Player(Color.white);
        Player = figure.GetComponent<Player>()!;
        Player.cannon = Cannon;
        Runtime.Scene.AddRoot(figure);

    }

    private void Ready()
    {
        Runtime.Step(GameClock.FixedStep);
        Game.state = Game.States.Playing;
        Player.ResetPlayer();
    }

    /// <summary>A world without gravity or air whose figure has just been thrown with no force: it hangs still, free.</summary>
    public static FlightWorld Weightless()
    {
        var w = new FlightWorld();
        w.Physics.Gravity = Vector3.Zero;
        w.Player.airDrag = w.Player.centring = w.Player.sideDamping = 0;
        w.Player.ThrowPlayer(Vector3.Zero);
        return w;
    }

    public new Game Game { get; }
    public Cannon Cannon { get; }
    public Player Player { get; }
    public CurrencyManager Currency { get; }
    public GroundGenerator? Generator { get; }
    public PhysicsWorld Physics => Runtime.Physics;
    public VirtualCamera FlightCamera => Slots.CAM!.vcamCannonball!;
    public Rigidbody Spine => Player.ragdoll!.spineRigidbody!;
    public int Money => Currency.GetCurrency(CurrencyManager.CurrencyType.Money);
    public bool Won => Game.state == Game.States.Win;

    /// <summary>The figure's momentum: the sum over its free bones of mass times velocity.</summary>
    public Vector3 Momentum() => Bones.Where(b => !b.isKinematic).Aggregate(Vector3.Zero, (sum, b) => sum + b.velocity * b.mass);

    /// <summary>Every bone of the player's figure.</summary>
    public IReadOnlyList<Rigidbody> Bones => Player.ragdoll!.ragdollRigidbodies;

    /// <summary>Sets every bone of the player moving at <paramref name="velocity"/>, as one rigid figure.</summary>
    public void Glide(Vector3 velocity)
    {
        foreach (var b in Bones)
        {
            b.velocity = velocity;
            b.angularVelocity = Vector3.Zero;
        }
    }

    private T Root<T>(string name) where T : Engine.Component, new() => Spawn<T>(name);
}
