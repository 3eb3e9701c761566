/*
 * Plays the cannon through its states in a built game scene: swinging, charging, firing or
 * exploding, and going back to upgrading. Tests start a run, bring the barrel to a known angle and
 * press the launch button, then often set chargeSpeed to 0 and write currentCharge, so that the
 * charge stays put until release. Results are read from the cannon's state and transform, its
 * running tweens and the player's last force. The HoldLevel helper repeats the launch set-up for
 * later shots, and Pitch turns a rotation into degrees.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Tweens;
using Kestrin.Tests.scene;

namespace Kestrin.Tests.gameplay;

public class CannonTests
{

    [Fact]
    public void Writing_the_current_state_again_announces_nothing_and_does_not_restart_the_swing()
    {
        using var d = new SceneWorld();
        d.StartRun();
        var heard = new List<Cannon.CannonStates>();
        // Subscribed after the run has started, so the change into Rotating is not heard and the
        // list must stay empty.
        d.Runtime.Get<Cannon.Shared>().onCannonStateChanged += heard.Add;
        d.Seconds(0.5f);
        var swung = d.Cannon.transform.localRotation;
        d.Cannon.state = Cannon.CannonStates.Rotating;
        d.Frames(1);
        Assert.Empty(heard);
        // Still on its way up from where it was, not back at level.
        Assert.True(Pitch(d.Cannon) > Pitch(swung) - 0.01f);
        // A swing restarted from level would be far below 20 degrees after a single frame.
        Assert.True(Pitch(d.Cannon) > 20);
    }

    /// <summary>
    /// The base limit of 50 at 25 per second is reached after 2.0 s. With upgrade 10 the explosion
    /// comes at 2.4 s, a limit of 60, while the gauge still ends at 50.
    /// </summary>
    [Theory]
    [InlineData(0, 2.0f)]
    [InlineData(10, 2.4f)]
    public void A_held_charge_explodes_at_the_limit_while_the_gauge_reads_full_at_the_base_limit(int chargeUpgrade, float explodesAfter)
    {
        using var d = new SceneWorld();
        d.Cannon.maxCharge = 50;
        d.Cannon.chargeSpeed = 25;
        d.Player.playerUpgrade!.UpdateCannonMaxCharge(chargeUpgrade);
        d.StartRun();
        d.HoldLevel();
        var gauge = d.InGame.chargeSlider!;
        float held = SceneWorld.Frame;
        bool fullSeen = false;
        while (d.Cannon.state == Cannon.CannonStates.Charging)
        {
            d.Frames(1);
            held += SceneWorld.Frame;
            if (held < 2f - 0.02f) Assert.True(gauge.slider!.value < gauge.slider.maxValue);
            // Counted only while still charging. Without the upgrade the cannon explodes on
            // reaching 50, so a full gauge is never seen; with it the gauge stays full from about
            // 2.0 to 2.4 s.
            if (d.Cannon.state == Cannon.CannonStates.Charging && gauge.slider!.value >= 50) fullSeen = true;
            // Ends the loop with a failure if the explosion never comes.
            Assert.True(held < 5, "never exploded");
        }
        Assert.Equal(Cannon.CannonStates.Exploding, d.Cannon.state);
        Assert.Equal(explodesAfter, held, 0.04f);
        Assert.Equal(50, gauge.slider!.maxValue);
        Assert.Equal(chargeUpgrade > 0, fullSeen);
    }

    [Fact]
    public void Release_throws_the_barrel_direction_times_the_charge_and_keeps_it_as_the_last_force()
    {
        using var d = new SceneWorld();
        d.StartRun();
        d.HoldLevel();
        // Stops the charge from growing, so exactly 20 is released. A level barrel points along
        // +Z, hence the force (0, 0, 20).
        d.Cannon.chargeSpeed = 0;
        d.Cannon.currentCharge = 20;
        d.Release(d.Launch);

        Assert.Equal(Cannon.CannonStates.FireCannonball, d.Cannon.state);
        Assert.Equal(new Vector3(0, 0, 20), d.Player.lastForce);
        Assert.Equal(0, d.Cannon.currentCharge);
        // The impulse, times the power, is the whole figure's momentum along the strip.
        float power = d.Player.playerUpgrade!.cannonPower;
        Assert.Equal(20 * power, d.PlayerMomentum().Z, 20 * power * 0.01f);
        Assert.True(d.Player.sceneObject.activeSelf);
    }

    // The finger down on a level barrel: for a later launch, after the swing again and the aim fixed.
    private static void HoldLevel(SceneWorld d, bool first)
    {
        if (first)
        {
            d.HoldLevel();
            return;
        }
        // The cannon is put back to swinging by hand because the previous shot left it in
        // FireCannonball.
        d.Cannon.state = Cannon.CannonStates.Rotating;
        d.FixAim();
        // Has to follow FixAim, which stops the barrel at whatever angle it has reached; the press
        // then charges a level barrel.
        d.Cannon.transform.localRotation = Quaternion.Identity;
        d.Press(d.Launch);
    }

    [Fact]
    public void Every_charge_shakes_the_barrel_about_where_it_stood_the_later_ones_with_the_first_ones_shake()
    {
        using var d = new SceneWorld();
        d.StartRun();
        for (int charge = 0; charge < 3; charge++)
        {
            HoldLevel(d, first: charge == 0);
            // Without this the charge would keep growing during the 30 frames below and could
            // reach the limit and explode.
            d.Cannon.chargeSpeed = 0;
            // Read anew for each charge, so the shake is measured from where the barrel stands
            // this time.
            var stood = d.Cannon.transform.localPosition;
            float farthest = 0;
            for (int i = 0; i < 30; i++)
            {
                d.Frames(1);
                farthest = MathF.Max(farthest, Vector3.Distance(d.Cannon.transform.localPosition, stood));
            }
            // The lower bound shows that the barrel shook at all, the upper one that it stayed
            // close to its place. A shake that only worked the first time would fail on the second
            // pass.
            Assert.InRange(farthest, 0.01f, 0.15f);
            d.Release(d.Launch);
            Assert.Equal(Cannon.CannonStates.FireCannonball, d.Cannon.state);
        }
    }

    [Fact]
    public void After_every_shot_the_squashed_barrel_bounces_back_to_full_length()
    {
        using var d = new SceneWorld();
        d.StartRun();
        for (int shot = 0; shot < 3; shot++)
        {
            HoldLevel(d, first: shot == 0);
            d.Cannon.chargeSpeed = 0;
            // Half the limit squashes the barrel to 0.75 of its length once a frame has run, which
            // gives the bounce a known start.
            d.Cannon.currentCharge = d.Cannon.ChargeLimit / 2;
            d.Frames(1);
            Assert.Equal(0.75f, d.Cannon.transform.localScale.Z, 0.001f);
            d.Release(d.Launch);
            d.Frames(2);
            float z = d.Cannon.transform.localScale.Z;
            // Two frames after the shot the barrel is longer than 0.75 but not yet whole, so it is
            // growing back gradually instead of jumping.
            Assert.InRange(z, 0.76f, 0.999f);
            // The bounce must be the only tween left on the barrel; one left over from the swing
            // or the shake would raise the count, and more so with each shot.
            Assert.Equal(1, TweenManager.CountOf(d.Cannon.transform));
            d.Seconds(0.3f);
            Assert.Equal(Vector3.One, d.Cannon.transform.localScale);
            Assert.False(TweenManager.IsTweening(d.Cannon.transform));
        }
    }

    [Fact]
    public void An_aimed_shot_throws_along_the_raised_barrel()
    {
        using var d = new SceneWorld();
        d.StartRun();
        d.FixAim();
        // A negative turn about X raises the barrel. At 30 degrees a charge of 10 splits into 10 *
        // 0.5 = 5 upwards and about 8.66 forwards.
        d.Cannon.transform.localRotation = MathUtil.FromEulerDegrees(new Vector3(-30, 0, 0));
        d.Press(d.Launch);
        d.Cannon.chargeSpeed = 0;
        d.Cannon.currentCharge = 10;
        d.Release(d.Launch);
        var f = d.Player.lastForce;
        Assert.Equal(10 * MathF.Sin(MathF.PI / 6), f.Y, 0.01f);
        Assert.Equal(10 * MathF.Cos(MathF.PI / 6), f.Z, 0.01f);
    }

    [Fact]
    public void An_explosion_throws_a_charge_of_ten_and_leaves_the_barrel_on_its_base()
    {
        using var d = new SceneWorld();
        d.StartRun();
        d.HoldLevel();
        d.Until(() => d.Cannon.state == Cannon.CannonStates.Exploding, 10, "the explosion");
        // The throw is 10 whatever charge had built up by the limit.
        Assert.Equal(10f, d.Player.lastForce.Length(), 0.001f);
        Assert.True(d.Cannon.explosionVFX!.isPlaying || d.Cannon.explosionVFX.particleCount > 0);
        Assert.False(d.Cannon.smokeVFX!.isPlaying);
        d.Seconds(0.3f);
        Assert.Equal(Vector3.Zero, d.Cannon.transform.localPosition);
        Assert.Equal(1f, d.Cannon.transform.localScale.Z, 0.001f);
        // Looked at a second time, to catch a shake that is still running and moves the barrel off
        // its base again.
        d.Seconds(0.3f);
        Assert.Equal(Vector3.Zero, d.Cannon.transform.localPosition);
    }

    [Fact]
    public void At_half_the_limit_the_barrel_is_squashed_to_three_quarters()
    {
        using var d = new SceneWorld();
        d.StartRun();
        d.HoldLevel();
        d.Cannon.chargeSpeed = 0;
        d.Cannon.currentCharge = d.Cannon.ChargeLimit / 2;
        d.Frames(1);
        Assert.Equal(new Vector3(1, 1, 0.75f), d.Cannon.transform.localScale);
    }

    [Fact]
    public void Going_home_in_the_middle_of_a_charge_resets_the_cannon_and_the_player_and_hides_the_launch_button()
    {
        using var d = new SceneWorld();
        d.StartRun();
        d.FixAim();
        // Raised on purpose, so that the identity rotation checked below can only come from a
        // reset.
        d.Cannon.transform.localRotation = MathUtil.FromEulerDegrees(new Vector3(-30, 0, 0));
        d.Press(d.Launch);
        d.Seconds(1);
        // A second finger: the first is still holding the charge.
        d.Click(d.InGame.bBack!, pointerId: 1);

        Assert.Equal(Game.States.Home, d.Game.state);
        Assert.Equal(Cannon.CannonStates.Upgrading, d.Cannon.state);
        Assert.Equal(0, d.Cannon.currentCharge);
        Assert.Equal(Vector3.Zero, d.Cannon.transform.position);
        Assert.Equal(Quaternion.Identity, d.Cannon.transform.rotation);
        Assert.False(d.Player.sceneObject.activeSelf);
        // The button's parent is what gets switched off, so the button's own active flag would not
        // show it.
        Assert.False(d.Launch.transform.parent!.sceneObject.activeSelf);
        Assert.Equal(30, d.Runtime.Get<KSBehaviour.Registry>().CAM!.vcamUpgrade!.priority);
    }

    [Fact]
    public void The_end_of_a_run_changes_nothing_in_the_cannon()
    {
        using var d = new SceneWorld();
        d.StartRun();
        d.Seconds(0.4f);
        Game.Lose();
        Assert.Equal(Game.States.Lose, d.Game.state);
        Assert.Equal(Cannon.CannonStates.Rotating, d.Cannon.state);
        Assert.True(TweenManager.IsTweening(d.Cannon.transform));
        // The game itself is in Lose, so Win is handed to the cannon directly; neither ending may
        // stop the swing or change the state.
        d.Cannon.ChangeState(Game.States.Win);
        Assert.Equal(Cannon.CannonStates.Rotating, d.Cannon.state);
    }

    [Fact]
    public void Buying_an_upgrade_bursts_and_shakes_the_cannon()
    {
        using var d = new SceneWorld();
        d.Cannon.LevelUpAnimation();
        Assert.True(d.Cannon.levelUpVFX!.isPlaying);
        // Two frames in, the shake has altered the scale; 0.2 s later it must be back at exactly
        // one.
        d.Frames(2);
        Assert.NotEqual(Vector3.One, d.Cannon.transform.localScale);
        d.Seconds(0.2f);
        Assert.Equal(Vector3.One, d.Cannon.transform.localScale);
    }

    private static float Pitch(Cannon c) => Pitch(c.transform.localRotation);

    /// <summary>
    /// Turns the forward axis by the rotation and takes the arcsine of its height, so a raised
    /// barrel reads positive: a turn of -30 about X gives a height of 0.5 and a pitch of 30. The
    /// clamp matters because rounding can push the height just past 1, where Asin returns NaN.
    /// </summary>
    private static float Pitch(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Asin(Math.Clamp(f.Y, -1, 1)) * 180 / MathF.PI;
    }
}
