/*
 * Checks the flight of the thrown figure: the throw, the distance of the follow camera, the rules
 * by which a run ends once the figure rests, and the reset onto the cannon. Except for the last
 * theory, which calls the distance formula directly, the tests build a FlightWorld, act on the
 * figure, move time on with Steps and then read the state. Limits in seconds are probed by step
 * counts that fall just short of them and then just past them. A run can only end after the arming
 * delay has passed and the figure has then rested long enough, so the tests depend on how many
 * steps came before.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Physics;

namespace Kestrin.Tests.gameplay;

public class PlayerFlightTests
{
    [Fact]
    public void A_throw_shows_the_figure_and_the_counter_and_pushes_the_spine_with_the_force_times_the_power()
    {
        using var w = new FlightWorld();
        w.Physics.Gravity = Vector3.Zero;
        var counter = new SceneObject("Distance");
        counter.AddComponent<DistanceText>();
        w.Runtime.Scene.AddRoot(counter);
        // A power other than 1 makes the factor visible: a force of 10 times 7 gives an impulse of
        // 70, which divided by the spine's mass is the velocity expected below.
        w.Player.playerUpgrade!.cannonPower = 7;
        Assert.False(w.Player.sceneObject.activeSelf);
        Assert.False(counter.activeSelf);

        w.Player.ThrowPlayer(new Vector3(0, 0, 10));

        Assert.True(w.Player.sceneObject.activeSelf);
        Assert.True(counter.activeSelf);
        Assert.Equal(new Vector3(0, 0, 70) / w.Spine.mass, w.Spine.velocity);
        Assert.All(w.Bones, b => Assert.False(b.isKinematic));
        Assert.False(w.Player.canCheckStop);
        // The stop check is off right after the throw and comes on once the 0.25 s arming delay is
        // over, which 13 steps cover.
        w.Steps(13);
        Assert.True(w.Player.canCheckStop);
    }

    [Theory]
    [InlineData(6f, 7.5f)]
    [InlineData(1f, 5f)]
    [InlineData(50f, 10f)]
    public void The_flight_camera_keeps_its_distance_from_the_height_above_the_ground_layer(float height, float distance)
    {
        using var w = new FlightWorld();
        w.Player.sceneObject.SetActive(true);
        // The slabs are placed relative to the spine, since the camera distance is worked out from
        // its height and not from that of the root object.
        float spineY = w.Player.mainTransform!.position.Y;
        Slab(w, spineY - height, LayerMask.Ground);
        // Solid, nearer, but not ground: the ray looks past it.
        Slab(w, spineY - height / 2, LayerMask.Default);

        w.Steps(1);

        Assert.Equal(distance, w.FlightCamera.cameraDistance, 3);
    }

    [Fact]
    public void Without_ground_below_the_camera_distance_stays()
    {
        using var w = new FlightWorld();
        w.Player.sceneObject.SetActive(true);
        // A value outside the 5 to 10 that the formula yields, so any write by the camera code
        // would show. The slab 150 below is out of the ray's reach.
        w.FlightCamera.cameraDistance = 3.3f;
        Slab(w, w.Player.mainTransform!.position.Y - 150, LayerMask.Ground);
        w.Steps(3);
        Assert.Equal(3.3f, w.FlightCamera.cameraDistance);
    }

    /// <summary>
    /// Places a box whose top face lies at topY: it is 1 high, so its centre goes half a unit
    /// lower.
    /// </summary>
    private static void Slab(FlightWorld w, float topY, int layer)
    {
        var slab = SceneObject.Create("slab" + layer);
        slab.layer = layer;
        slab.transform.position = new Vector3(0, topY - 0.5f, 0);
        slab.AddComponent<BoxCollider>().size = new Vector3(10, 1, 10);
    }

    [Fact]
    public void A_still_figure_ends_the_run_only_after_the_arming_delay_and_half_a_second_of_rest()
    {
        using var w = FlightWorld.Weightless();

        // 37 steps fall short of the 0.75 s that arming and rest add up to, and the 5 more below
        // go past it.
        w.Steps(37);
        Assert.False(w.Won, "won before 0.25 s of arming and 0.5 s of rest");
        w.Steps(5);
        Assert.True(w.Won);
    }

    [Fact]
    public void A_figure_that_slows_down_wins_half_a_second_later()
    {
        using var w = FlightWorld.Weightless();
        w.Glide(new Vector3(0, 0, 2));
        // These steps use up the arming delay while the glide keeps the figure above the stop
        // speed, so that only the half second of rest is left to measure.
        w.Steps(40);
        Assert.False(w.Won);

        w.Glide(Vector3.Zero);
        w.Steps(23);
        Assert.False(w.Won);
        w.Steps(5);
        Assert.True(w.Won);
    }

    [Fact]
    public void A_figure_that_picks_up_speed_again_within_the_half_second_flies_on()
    {
        using var w = FlightWorld.Weightless();
        // Long enough to arm the check and start the rest timer, but not to finish it. The 40
        // steps of gliding would outlast the remainder if speeding up did not cancel it.
        w.Steps(20);
        w.Glide(new Vector3(0, 0, 2));
        w.Steps(40);
        Assert.Equal(Game.States.Playing, w.Game.state);
        w.Glide(Vector3.Zero);
        w.Steps(40);
        Assert.True(w.Won);
    }

    [Fact]
    public void A_figure_twitching_on_one_spot_has_come_to_rest_after_a_few_seconds_but_a_slow_creep_has_not()
    {
        // Twitching: the spine shakes at 1 unit a second, far above the stop speed, but stays put.
        using (var w = FlightWorld.Weightless())
        {
            // Counts on across both Twitch calls, so the shake keeps its beat of five steps one
            // way and five back and has no net drift over ten steps.
            int step = 0;
            void Twitch(int steps)
            {
                for (int i = 0; i < steps; i++, step++)
                {
                    w.Spine.velocity = new Vector3(step % 10 < 5 ? 1 : -1, 0, 0);
                    w.Steps(1);
                }
            }
            // Stops half a second short of STILL_SECONDS; the further second below ends half a
            // second past it.
            Twitch((int)((Player.STILL_SECONDS - 0.5f) / GameClock.FixedStep));
            Assert.Equal(Game.States.Playing, w.Game.state);
            Twitch((int)(1f / GameClock.FixedStep));
            Assert.True(w.Won);
        }

        // Creeping: slow, but it gets somewhere, so the run goes on.
        using (var w = FlightWorld.Weightless())
        {
            // Three times the period that ended the twitching run. The speed is set again before
            // each step, so the creep stays steady and distance covered is what keeps the run
            // alive.
            for (int i = 0; i < 3 * Player.STILL_SECONDS / GameClock.FixedStep; i++)
            {
                w.Glide(new Vector3(0, 0, 0.2f));
                w.Steps(1);
            }
            Assert.Equal(Game.States.Playing, w.Game.state);
        }
    }

    [Fact]
    public void A_mine_under_a_figure_that_has_just_stopped_throws_it_again_and_the_run_goes_on()
    {
        using var w = FlightWorld.Weightless();
        // The figure is armed and resting here, with the win still pending. The 30 steps after the
        // blast carry time past the moment it would have come.
        w.Steps(20);
        var mine = SceneObject.Create("Mine").AddComponent<Mine>();
        mine.explosionForce = new Vector3(0, 0, 2);
        mine.Explode();
        w.Steps(30);
        Assert.Equal(Game.States.Playing, w.Game.state);
        Assert.True(w.Player.GetVelocityMagnitude() > Player.STOP_SPEED);
    }

    [Fact]
    public void The_reset_puts_the_hips_on_the_cannon_straightens_the_figure_and_hides_it()
    {
        using var w = new FlightWorld(strip: StripTuning.Default);
        w.Cannon.transform.position = new Vector3(1, 2, 3);
        w.Player.ThrowPlayer(new Vector3(0, 20, 30));
        // Gives the joints time to bend and the body time to travel, so the reset has something to
        // undo.
        w.Steps(200);

        w.Player.ResetPlayer();

        Assert.False(w.Player.sceneObject.activeSelf);
        Assert.False(w.Player.canCheckStop);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), w.Player.hipsTransform!.position) < 1e-4f);
        for (int i = 0; i < w.Bones.Count; i++) Assert.Equal(w.Player.ragdoll!.initialRotation[i], w.Bones[i].transform.localRotation);
        // Straightened bones hang together as built: each pivot sits where its parent expects it.
        var spine = w.Player.mainTransform!;
        // The spine's pivot belongs 0.1 above the hips in the hips' own space. Comparing world
        // positions shows that the bones were moved back along with their rotations.
        Assert.True(Vector3.Distance(spine.position, w.Player.hipsTransform.TransformPoint(new Vector3(0, 0.1f, 0))) < 0.02f);
    }

    /// <summary>
    /// The distance runs from 5 at height 2 to 10 at height 10 and is held at those ends. Height 6
    /// is halfway, so 5 + 5 * (6 - 2) / 8 = 7.5; -3 and 14 lie outside and give 5 and 10.
    /// </summary>
    [Theory]
    [InlineData(6f, 7.5f)]
    [InlineData(-3f, 5f)]
    [InlineData(14f, 10f)]
    public void The_distance_follows_the_height_linearly_between_2_and_10(float height, float distance) =>
        Assert.Equal(distance, Player.FollowDistanceForHeight(height), 4);
}
