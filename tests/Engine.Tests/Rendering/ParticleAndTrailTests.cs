/*
 * Checks particle emission, caps, ageing and buffer reuse, and how a trail gathers and drops its
 * points. Each test sets up one component in a TestWorld, moves time on with frames of chosen
 * length and compares counts or positions with values worked out from rate, lifetime and duration.
 * Long lifetimes are used where only emission is counted, so no particle dies during the test.
 * Frames are mostly 0.05 s, which makes ten of them half a second.
 */
using System.Numerics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Tests.Rendering;

public class ParticleAndTrailTests
{
    /// <summary>
    /// The cap of 500 lies above what the emission tests produce, so it cuts nothing by accident.
    /// Tests about the cap set a smaller one themselves.
    /// </summary>
    private static ParticleSystem Effect(TestWorld world)
    {
        var fx = SceneObject.Create("fx").AddComponent<ParticleSystem>();
        fx.maxParticles = 500;
        return fx;
    }

    [Fact]
    public void Bursts_fire_at_their_times_and_continuous_emission_follows_the_rate()
    {
        using var world = new TestWorld();
        var fx = Effect(world);
        fx.startLifetime = 10;
        fx.duration = 2;
        fx.bursts.Add(new ParticleBurst(0, 30));
        fx.bursts.Add(new ParticleBurst(0.5f, 10));
        fx.emissionRate = 20;

        fx.Play();
        // The burst at time 0 fires inside Play, before any frame has run.
        Assert.Equal(30, fx.particleCount);
        world.Frames(10, 0.05f);
        // Half a second in: 30 and 10 from the bursts, plus 20 a second for 0.5 s, which is 10.
        Assert.Equal(30 + 10 + 10, fx.particleCount);
        Assert.True(fx.isPlaying);
        world.Frames(40, 0.05f);
        Assert.False(fx.isPlaying);
        // Emission ends at the duration of 2 s although 2.5 s have passed, so the rate adds 20 x 2
        // = 40. With a lifetime of 10 s all 80 are still alive.
        Assert.Equal(30 + 10 + 40, fx.particleCount);
    }

    [Fact]
    public void Effects_played_one_after_another_share_their_buffers_and_allocate_nothing_once_warm()
    {
        using var world = new TestWorld();
        var effects = Enumerable.Range(0, 3).Select(_ =>
        {
            var fx = Effect(world);
            fx.startLifetime = 0.3f;
            fx.bursts.Add(new ParticleBurst(0, 40));
            fx.duration = 0.2f;
            return fx;
        }).ToList();
        world.Frames(1);
        // Burst size, then whether it was still alive after a second: 40 and false each time.
        (int, bool) PlayOut(ParticleSystem fx)
        {
            fx.Play();
            int burst = fx.particleCount;
            // Twenty steps of 0.05 s make the one second allowed, and the loop ends early once the
            // effect is dead.
            for (int i = 0; i < 20 && fx.IsAlive(); i++) fx.Simulate(0.05f);
            return (burst, fx.IsAlive());
        }
        // An unmeasured first round, so the buffers exist before allocations are counted.
        Assert.Equal((40, false), PlayOut(effects[0]));

        // Warm means the shared array pool's own bookkeeping too, which it may still be making
        // (once seen on a loaded machine): the least of a few rounds must allocate nothing.
        var played = ((0, false), (0, false), (0, false));
        long allocated = Allocations.Least(() => played = (PlayOut(effects[1]), PlayOut(effects[2]), PlayOut(effects[0])));
        // Confirms that the measured rounds really emitted and died out, since effects that did
        // nothing would allocate nothing too.
        Assert.Equal(((40, false), (40, false), (40, false)), played);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Half a second at 100 a second gives about 50 particles. Lowering the cap trims them to 30 at
    /// once, without a frame, and the next half second of emission must add none. The particles
    /// span has to shrink with the count.
    /// </summary>
    [Fact]
    public void A_smaller_cap_holds_the_live_particles_and_what_is_emitted_next()
    {
        using var world = new TestWorld();
        var fx = Effect(world);
        fx.startLifetime = 10;
        fx.loop = true;
        fx.emissionRate = 100;
        fx.Play();
        world.Frames(10, 0.05f);
        Assert.True(fx.particleCount > 30);

        fx.maxParticles = 30;
        Assert.Equal(30, fx.particleCount);
        world.Frames(10, 0.05f);
        Assert.Equal(30, fx.particleCount);
        Assert.Equal(30, fx.particles.Length);
    }

    [Fact]
    public void Stop_ends_emission_while_live_particles_play_out()
    {
        using var world = new TestWorld();
        var fx = Effect(world);
        fx.loop = true;
        fx.startLifetime = 0.5f;
        fx.emissionRate = 100;
        fx.Play();
        world.Frames(10, 0.05f);
        Assert.True(fx.particleCount > 0);
        fx.Stop();
        // An upper bound for later counts: after Stop the number may only fall.
        int left = fx.particleCount;
        world.Frames(2, 0.05f);
        Assert.InRange(fx.particleCount, 1, left);
        Assert.True(fx.IsAlive());
        // With the two frames before, 0.6 s have passed since Stop, longer than the 0.5 s lifetime
        // of even the youngest particle.
        world.Frames(10, 0.05f);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.IsAlive());
    }

    /// <summary>
    /// Three bursts of 5 make 15. The 21st frame carries time clearly past 1.0, so rounding cannot
    /// leave out the third burst, and the lifetime of 100 keeps the earlier ones counted.
    /// </summary>
    [Fact]
    public void A_looping_effect_fires_its_bursts_every_cycle()
    {
        using var world = new TestWorld();
        var fx = Effect(world);
        fx.loop = true;
        fx.duration = 0.5f;
        fx.startLifetime = 100;
        fx.bursts.Add(new ParticleBurst(0, 5));
        fx.Play();
        world.Frames(21, 0.05f); // past 1 s: bursts at 0, 0.5 and 1.0
        Assert.Equal(15, fx.particleCount);
    }

    /// <summary>
    /// The shape is centred on the object: a width of 4 around X = 10 gives 8 to 12, a height of 2
    /// gives -1 to 1, and zero depth keeps Z at 0. Asking for 80 with room for 50 emits 50 rather
    /// than failing.
    /// </summary>
    [Fact]
    public void Particles_are_born_inside_the_emission_shape_and_never_beyond_the_cap()
    {
        using var world = new TestWorld();
        var fx = Effect(world);
        fx.transform.position = new Vector3(10, 0, 0);
        fx.shapeScale = new Vector3(4, 2, 0);
        fx.startSpeed = 0;
        fx.maxParticles = 50;
        fx.Emit(80);
        Assert.Equal(50, fx.particleCount);
        foreach (var p in fx.particles)
        {
            Assert.InRange(p.position.X, 8, 12);
            Assert.InRange(p.position.Y, -1, 1);
            Assert.Equal(0, p.position.Z, 4);
        }
    }

    /// <summary>
    /// The cases cover one burst, several that fit (5 + 9 + 30 = 44), two that overrun (80 cut to
    /// 64) and small ones followed by a large one (103 cut to 50). Rotation serves as each
    /// particle's mark, so a repeated value would mean one was copied or overwritten.
    /// </summary>
    [Theory]
    [InlineData(new[] { 12 }, 64, 12)]
    [InlineData(new[] { 5, 9, 30 }, 64, 44)]
    [InlineData(new[] { 40, 40 }, 64, 64)]
    [InlineData(new[] { 1, 1, 1, 100 }, 50, 50)]
    public void Particles_emitted_one_burst_after_another_are_all_kept_up_to_the_cap(int[] bursts, int cap, int expected)
    {
        using var world = new TestWorld();
        var fx = Effect(world);
        fx.startLifetime = 10;
        fx.maxParticles = cap;
        foreach (int n in bursts) fx.Emit(n);
        Assert.Equal(expected, fx.particleCount);
        // Each one born where it was, none overwritten by a later burst.
        Assert.Equal(expected, fx.particles.ToArray().Select(p => p.rotation).Distinct().Count());
        // Lowering the cap after the bursts must trim the live particles straight away.
        fx.maxParticles = 8;
        Assert.Equal(Math.Min(8, expected), fx.particleCount);
    }

    /// <summary>
    /// After 0.5 s of a 1 s life the particle is halfway, so size and alpha, both going from 1 to
    /// 0, should read 0.5. Gravity of 10 from rest gives a drop of about 10 x 0.5² / 2 = 1.25,
    /// comfortably more than the 0.5 required.
    /// </summary>
    [Fact]
    public void Gravity_pulls_particles_down_and_colour_and_size_change_over_life()
    {
        using var world = new TestWorld();
        var fx = Effect(world);
        fx.startSpeed = 0;
        fx.gravity = 10;
        fx.startLifetime = 1;
        fx.startSize = 1;
        fx.endSizeFactor = 0;
        fx.startColor = Color.white;
        fx.endColor = new Color(1, 1, 1, 0);
        fx.Emit(1);
        world.Frames(10, 0.05f);
        var p = fx.particles[0];
        Assert.True(p.position.Y < -0.5f);
        Assert.Equal(0.5f, fx.SizeOf(p), 3);
        Assert.Equal(0.5f, fx.ColorOf(p).a, 3);
    }

    [Fact]
    public void A_trail_keeps_the_points_of_its_time_and_skips_tiny_moves()
    {
        using var world = new TestWorld();
        var trail = SceneObject.Create("t").AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.5f;
        for (int i = 0; i < 20; i++)
        {
            trail.transform.position = new Vector3(0, 0, i);
            world.Runtime.Step(0.05f);
        }
        // Points no older than 0.5 s at 0.05 s a frame: the last 10 or 11 frames, by rounding.
        Assert.InRange(trail.positionCount, 10, 11);
        // Points run from oldest to newest, so the last index holds the latest position and index
        // 0 the greatest age.
        Assert.Equal(new Vector3(0, 0, 19), trail.GetPosition(trail.positionCount - 1));
        Assert.True(trail.GetAge(0) <= 0.5f);

        // A move of 0.1 is below the minimum distance of 0.5, so no point is added and the newest
        // one stays at 19.
        trail.transform.position = new Vector3(0, 0, 19.1f);
        world.Runtime.Step(0.01f);
        Assert.Equal(new Vector3(0, 0, 19), trail.GetPosition(trail.positionCount - 1));

        trail.Clear();
        Assert.Equal(0, trail.positionCount);
    }

    /// <summary>
    /// With a minimum distance of 0 each of the five moves can leave a point. Once emitting is off,
    /// six frames make 0.3 s, longer than the trail time of 0.2 s, so even the last point must have
    /// aged out.
    /// </summary>
    [Fact]
    public void A_trail_that_stops_emitting_fades_away()
    {
        using var world = new TestWorld();
        var trail = SceneObject.Create("t").AddComponent<TrailRenderer>();
        trail.time = 0.2f;
        trail.minVertexDistance = 0;
        for (int i = 0; i < 5; i++) { trail.transform.position = new Vector3(i, 0, 0); world.Runtime.Step(0.05f); }
        trail.emitting = false;
        world.Frames(6, 0.05f);
        Assert.Equal(0, trail.positionCount);
    }
}
