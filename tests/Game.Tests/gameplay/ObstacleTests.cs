/*
 * Checks what walls, enemies, mines and coins do when something runs into them: whether they
 * break, what they pay and what they do to the body that hit them. Each test builds its own world
 * with FlightWorld.Weightless, so a speed given to the bones is not changed by gravity or air
 * before the contact. Place, or a template's pool, sets the obstacle in the way, Steps advances
 * the physics, and the asserts then read the money, the obstacle's state and the motion of the
 * bones.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Tests.gameplay;

/// <summary>The figure glides weightless along +z, as one rigid piece, into one obstacle set 4 units ahead.</summary>
public class ObstacleTests
{
    /// <summary>
    /// The literals in the asserts follow from these values, so they must change together: a wall
    /// breaks above speed 10, a coin pays 3 before the gain multiplier, and a mine pushes with (0,
    /// 20, 5) times the cannon power.
    /// </summary>
    private static readonly StripTuning Tuning = StripTuning.Default with { resistance = 10, moneyValue = 3, explosionForce = new Vector3(0, 20, 5) };

    private static SceneObject Place(FlightWorld w, ObjectTemplate template, float z, float y = 0) =>
        template.Instantiate(new Vector3(0, y, z), Quaternion.Identity, null, w.Runtime);

    /// <summary>
    /// A wall pays 5 at the default gain, as the thrown enemy's test shows; here 5 * 1.5 = 7.5 and
    /// 7 is expected, so the fraction is dropped.
    /// </summary>
    [Fact]
    public void A_wall_hit_faster_than_its_resistance_bursts_pays_and_leaves_its_debris_playing()
    {
        using var w = FlightWorld.Weightless();
        w.Player.playerUpgrade!.moneyGainMultiplier = 1.5f;
        var wall = Place(w, StripTemplates.Wall(Tuning), 4);
        // Fetched before the hit, because the burst is expected to detach the debris and it could
        // no longer be found through the wall.
        var debris = wall.GetComponentInChildren<ParticleSystem>(includeInactive: true)!;
        w.Glide(new Vector3(0, 0, 12));
        w.Steps(40);

        Assert.True(wall.isDestroyed);
        Assert.Equal(7, w.Money);
        Assert.False(debris.sceneObject.isDestroyed);
        Assert.Null(debris.transform.parent);
        Assert.Equal(Vector3.One, debris.transform.localScale);
        Assert.True(debris.sceneObject.activeSelf && debris.IsAlive());
        Assert.True(w.Spine.transform.position.Z > 5, "the figure flew on through");
    }

    /// <summary>
    /// Speed 10 is the boundary case: it equals the resistance, and a wall breaks only when hit
    /// faster than that.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(8f)]
    public void A_wall_hit_no_faster_than_its_resistance_turns_solid_and_stops_the_figure(float speed)
    {
        using var w = FlightWorld.Weightless();
        var wall = Place(w, StripTemplates.Wall(Tuning), 4);
        w.Glide(new Vector3(0, 0, speed));
        // The furthest point is kept over all steps and bones, since a bone could enter the wall
        // and bounce out again before the last step.
        float furthest = float.MinValue;
        for (int i = 0; i < 100; i++)
        {
            w.Steps(1);
            furthest = MathF.Max(furthest, w.Bones.Max(b => b.transform.position.Z));
        }

        Assert.False(wall.isDestroyed);
        Assert.False(wall.GetComponent<BoxCollider>()!.isTrigger);
        Assert.Equal(0, w.Money);
        // The wall is centred on z = 4, so its near face lies half its depth before that.
        float front = 4 - Tuning.wallSize.Z / 2;
        Assert.True(furthest < front + 0.1f, $"a bone reached z = {furthest}, the wall's face is at {front}");
        Assert.True(w.Spine.velocity.Z <= 0.5f, "the figure does not go on forward");
    }

    /// <summary>
    /// The enemy and the wall stand at y = 20, away from the player's figure at the origin, so the
    /// pay of 5 comes from the enemy's bones breaking the wall.
    /// </summary>
    [Fact]
    public void A_knocked_down_enemy_thrown_into_a_wall_faster_than_its_resistance_breaks_it()
    {
        using var w = FlightWorld.Weightless();
        var enemy = Place(w, StripTemplates.Enemy(Tuning), 0, y: 20).GetComponent<EntityRagdoll>()!;
        var wall = Place(w, StripTemplates.Wall(Tuning), 4, y: 20);
        // The ragdoll is switched on before the speeds are set, because an enemy's bones are
        // kinematic until it is knocked down.
        enemy.EnableRagdoll(true);
        foreach (var bone in enemy.ragdollRigidbodies) bone.velocity = new Vector3(0, 0, 15);
        w.Steps(40);

        Assert.True(wall.isDestroyed);
        Assert.Equal(5, w.Money);
    }

    [Fact]
    public void An_enemy_hit_is_knocked_down_straight_back_with_twenty_times_the_figures_speed_and_pays()
    {
        using var w = FlightWorld.Weightless();
        var enemyObject = Place(w, StripTemplates.Enemy(Tuning), 4);
        var ragdoll = enemyObject.GetComponent<EntityRagdoll>()!;
        w.Glide(new Vector3(0, 0, 3));
        // Stops on the step that frees the bones, so the spine's velocity is read before further
        // steps can spread the blow through the joints. The cap of 100 makes a miss fail in the
        // asserts instead of looping forever.
        int frames = 0;
        while (ragdoll.ragdollRigidbodies[0].isKinematic && frames++ < 100) w.Steps(1);

        var spine = ragdoll.spineRigidbody!;
        Assert.Equal(5, w.Money);
        Assert.False(enemyObject.GetComponent<BoxCollider>()!.enabled);
        Assert.All(ragdoll.ragdollRigidbodies, b => Assert.False(b.isKinematic));
        var impulse = spine.velocity * spine.mass;
        // Twenty times the glide speed of 3 gives 60.
        Assert.Equal(60f, impulse.Length(), 1);
        Assert.True(Vector3.Dot(Vector3.Normalize(impulse), -enemyObject.transform.forward) > 0.999f);
        Assert.True(enemyObject.GetComponentInChildren<ParticleSystem>()!.sceneObject.activeSelf);
    }

    /// <summary>
    /// The expected impulse is the explosion force times the power: (0, 20, 5) * 6 = (0, 120, 30).
    /// </summary>
    [Fact]
    public void A_mine_throws_the_figure_with_its_force_times_the_power_and_is_gone()
    {
        using var w = FlightWorld.Weightless();
        w.Player.playerUpgrade!.cannonPower = 6;
        // A marker value, unlike anything the mine would apply, to show at the end that the blast
        // leaves the last cannon force alone.
        w.Player.lastForce = new Vector3(0, 0, 9);
        var mine = Place(w, StripTemplates.Mine(Tuning), 4);
        w.Glide(new Vector3(0, 0, 1));
        var before = w.Spine.velocity;
        int frames = 0;
        while (!mine.isDestroyRequested && frames++ < 400)
        {
            // Refreshed before each step, so after the loop the difference holds just the change
            // made by the step in which the mine went off.
            before = w.Spine.velocity;
            w.Steps(1);
        }

        Assert.True(mine.isDestroyRequested);
        var impulse = (w.Spine.velocity - before) * w.Spine.mass;
        Assert.Equal(0, impulse.X, 1);
        Assert.Equal(120, impulse.Y, 1);
        Assert.Equal(30, impulse.Z, 1);
        Assert.Equal(new Vector3(0, 0, 9), w.Player.lastForce);
        Assert.True(w.Player.smokeVFX!.IsAlive());
    }

    /// <summary>
    /// With the limit at 30, a power of 20 is felt in full and 150 is cut to 30, which gives 20 *
    /// 30 = 600 upward and 5 * 30 = 150 forward. The momentum of the whole figure is compared here,
    /// so it does not matter which bones take the blast.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(150f, 30f)]
    public void A_mine_s_blast_grows_with_the_cannon_power_up_to_its_limit_and_no_further(float power, float felt)
    {
        using var w = FlightWorld.Weightless();
        w.Player.playerUpgrade!.cannonPower = power;
        var mine = Place(w, StripTemplates.Mine(Tuning with { maxBlastPower = 30 }), 4);
        w.Glide(new Vector3(0, 0, 1));
        var before = w.Momentum();
        int frames = 0;
        while (!mine.isDestroyRequested && frames++ < 400)
        {
            before = w.Momentum();
            w.Steps(1);
        }

        var impulse = w.Momentum() - before;
        Assert.Equal(Tuning.explosionForce.Y * felt, impulse.Y, Tuning.explosionForce.Y * felt * 0.02f);
        Assert.Equal(Tuning.explosionForce.Z * felt, impulse.Z, Tuning.explosionForce.Z * felt * 0.02f + 1);
    }

    /// <summary>
    /// The coin's 3 times the gain of 2 makes 6. The sparkle must outlive the coin, so it is
    /// expected to move under the figure's main transform.
    /// </summary>
    [Fact]
    public void Money_pays_its_value_and_hands_its_sparkle_to_the_figure()
    {
        using var w = FlightWorld.Weightless();
        w.Player.playerUpgrade!.moneyGainMultiplier = 2f;
        var money = Place(w, StripTemplates.Money(Tuning), 4);
        var sparkle = money.GetComponent<PickableMoney>()!.pickUpVFX!;
        w.Glide(new Vector3(0, 0, 5));
        w.Steps(60);

        Assert.True(money.isDestroyed);
        Assert.Equal(6, w.Money);
        Assert.Equal(w.Player.mainTransform, sparkle.transform.parent);
        Assert.Equal(Vector3.Zero, sparkle.transform.localPosition);
        Assert.True(sparkle.sceneObject.activeInHierarchy);
    }

    [Fact]
    public void Money_is_collected_by_a_figure_sliding_to_rest_flat_on_the_tile_under_it()
    {
        using var w = FlightWorld.Weightless();
        // The coin floats its usual height above a tile whose top is at y = 0; a limb lies on that top.
        var money = Place(w, StripTemplates.Money(Tuning), 4, y: 1.5f);
        // A lone sphere stands in for a limb: with its centre at 0.12 and a radius of 0.12 it
        // touches the tile and reaches up to 0.24, so the coin at 1.5 must be collectable from
        // that far down.
        var limb = SceneObject.Create("limb");
        // The tag lets this body count as the figure; the untagged ball in the next test collects
        // nothing.
        limb.tag = "Player";
        limb.transform.position = new Vector3(0, 0.12f, 2);
        var body = limb.AddComponent<Rigidbody>();
        body.useGravity = false;
        limb.AddComponent<SphereCollider>().radius = 0.12f;
        body.velocity = new Vector3(0, 0, 1f);
        w.Steps(150);

        Assert.True(money.isDestroyed);
        Assert.Equal(Tuning.moneyValue, w.Money);
    }

    /// <summary>
    /// The ball starts ahead of the figure and flies at the coin first and the mine behind it.
    /// Neither may stop it, so that both are put to the test.
    /// </summary>
    [Fact]
    public void Obstacles_pay_nothing_for_a_collider_that_is_not_the_figure()
    {
        using var w = FlightWorld.Weightless();
        var money = Place(w, StripTemplates.Money(Tuning), 4);
        var mine = Place(w, StripTemplates.Mine(Tuning), 8);
        var ball = SceneObject.Create("ball");
        ball.transform.position = new Vector3(0, 0, 2);
        var body = ball.AddComponent<Rigidbody>();
        body.useGravity = false;
        ball.AddComponent<SphereCollider>();
        body.velocity = new Vector3(0, 0, 10);
        w.Steps(60);

        Assert.False(money.isDestroyed);
        Assert.False(mine.isDestroyed);
        Assert.Equal(0, w.Money);
    }

    /// <summary>
    /// A pooled obstacle is switched off rather than destroyed when the figure takes it, so
    /// whatever the first hit changed in it must be undone before it is lent again.
    /// </summary>
    [Theory]
    [InlineData("money")]
    [InlineData("wall")]
    public void An_obstacle_taken_out_of_play_and_lent_again_by_its_pool_meets_the_figure_again(string kind)
    {
        var template = kind == "money" ? StripTemplates.Money(Tuning) : StripTemplates.Wall(Tuning);
        int pay = kind == "money" ? 3 : Wall.BREAK_PAY;
        using var w = FlightWorld.Weightless();
        var strip = SceneObject.Create("first strip");
        var obj = template.pool.Take(new Vector3(0, 0, 4), Quaternion.Identity, strip.transform);
        w.Glide(new Vector3(0, 0, 12));
        w.Steps(60);
        Assert.False(obj.activeInHierarchy, "taken out of play by the figure");
        Assert.Equal(pay, w.Money);

        // Destroying the strip that holds the object, then running a step, gives it back to the
        // pool; the next Take is expected to lend that same object.
        strip.Destroy();
        w.Steps(1);
        // Subtracting z + 1 puts each bone at z = -1 whatever its place, for example 7 - 8 = -1,
        // while x and y stay. The figure is then short of the obstacle again.
        foreach (var bone in w.Bones) bone.transform.position -= new Vector3(0, 0, bone.transform.position.Z + 1);
        var again = template.pool.Take(new Vector3(0, 0, 4), Quaternion.Identity, SceneObject.Create("second strip").transform);
        Assert.Same(obj, again);
        w.Glide(new Vector3(0, 0, 12));
        w.Steps(60);

        Assert.False(again.activeInHierarchy, "taken out of play again");
        // Double the pay shows that the second meeting paid in full and that neither meeting paid
        // twice.
        Assert.Equal(2 * pay, w.Money);
    }
}
