/*
 * Plays the launch button and its two gauges through a full scene and checks that what the screen
 * shows agrees with the cannon's state. A run goes from Rotating to WaitForCharge when the first
 * touch is released, to Charging on the second press, and then to FireCannonball on release or to
 * Exploding if the button is held too long. SceneWorld supplies the touches and the passing of
 * time, so the order of its calls in a test is the order of the player's actions.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.UI;
using Kestrin.Tests.scene;

namespace Kestrin.Tests.gameplay;

public class LaunchControlsTests
{
    /// <summary>
    /// Reads the active flag of the button's parent, because that is the object switched on and
    /// off.
    /// </summary>
    private static bool Shown(PressableButton b) => b.transform.parent!.sceneObject.activeSelf;

    [Fact]
    public void The_launch_button_reads_stop_then_hold_and_disappears_once_fired()
    {
        using var d = new SceneWorld();
        Assert.False(Shown(d.Launch));
        d.StartRun();
        Assert.True(Shown(d.Launch));
        Assert.Equal("STOP", d.Launch.caption!.text);

        // The press alone changes nothing; the aim is fixed when the finger comes up. The second
        // touch is the other way round: charging starts with the press and the release fires.
        d.Press(d.Launch);
        Assert.Equal(Cannon.CannonStates.Rotating, d.Cannon.state);
        d.Release(d.Launch);
        Assert.Equal(Cannon.CannonStates.WaitForCharge, d.Cannon.state);
        Assert.Equal("HOLD", d.Launch.caption.text);

        d.Press(d.Launch);
        Assert.Equal(Cannon.CannonStates.Charging, d.Cannon.state);
        Assert.Equal("HOLD", d.Launch.caption.text);
        d.Seconds(0.5f);
        d.Release(d.Launch);
        Assert.Equal(Cannon.CannonStates.FireCannonball, d.Cannon.state);
        Assert.False(Shown(d.Launch));
    }

    [Fact]
    public void Lifting_the_finger_off_the_button_still_fixes_the_aim()
    {
        using var d = new SceneWorld();
        d.StartRun();
        d.Press(d.Launch);
        // The finger comes up at a screen point of its own, not through Release on the button, and
        // the aim must be fixed all the same.
        d.Runtime.Events.ReleaseAt(new Vector2(40, 2600));
        d.Frames(1);
        Assert.Equal(Cannon.CannonStates.WaitForCharge, d.Cannon.state);
    }

    [Fact]
    public void An_explosion_under_the_finger_pops_the_button_up_greyed_showing_hold_and_dead_and_the_win_screen_does_not_call_it_a_landing()
    {
        using var d = new SceneWorld();
        d.StartRun();
        d.HoldLevel();
        var face = d.Launch.GetComponent<Image>()!;
        var rect = d.Launch.GetComponent<RectTransform>()!;
        var shadow = d.Launch.GetComponent<Shadow>()!;
        // The button is held in at this moment, and its y at rest is the held y with the sign
        // flipped. It has to be read before the explosion pops the button up.
        float restY = -rect.anchoredPosition.Y;
        Assert.False(shadow.enabled);

        // No release is sent before this, so the button must come up by itself while the finger is
        // still down.
        d.Until(() => d.Cannon.state == Cannon.CannonStates.Exploding, 10, "the explosion");
        Assert.False(d.Launch.isPressed);
        Assert.True(shadow.enabled);
        Assert.Equal(restY, rect.anchoredPosition.Y);
        Assert.True(Shown(d.Launch));
        Assert.Equal("HOLD", d.Launch.caption!.text);
        // Popped up, but greyed: it does nothing more this run.
        Assert.True(d.Launch.looksInactive);
        Assert.Equal(PlayerController.INACTIVE_FACE, face.color);

        // Lifts the finger left over from the hold, then tries a fresh touch. The shadow is off
        // while a button is pushed in, so a shadow that stays on shows that the touch had no
        // effect.
        d.Release(d.Launch);
        d.Press(d.Launch);
        Assert.True(shadow.enabled, "a touch does not push a dead button in");
        Assert.Equal(PlayerController.INACTIVE_FACE, face.color);
        d.Release(d.Launch);
        Assert.Equal(Cannon.CannonStates.Exploding, d.Cannon.state);

        // The win screen does not call an explosion a landing.
        Game.Win();
        d.Frames(1);
        var head = d.Game.menuWin!.GetComponentInChildren<WinHeadline>()!;
        Assert.Equal(GameTexts.OVERCHARGED, head.label!.text);
        Assert.All(head.stars, s => Assert.False(s.activeSelf));

        // Goes on through the win and lose menus to a new run, which must give the button its live
        // look and default colour back.
        d.Click(((MenuWin)d.Game.menuWin).bNext!);
        d.Click(((MenuLose)d.Game.menuLose!).bRetry!);
        d.StartRun();
        Assert.False(d.Launch.looksInactive);
        Assert.Equal(d.Launch.defaultColor, face.color);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1.4f, 0f, 0f)]
    public void The_charge_gauge_goes_from_white_to_red(float share, float green, float blue)
    {
        // Red stays at 1 while green and blue are 1 minus the share of the limit, never below 0:
        // 25 of 50 gives 0.5, and 70 of 50 still gives 0.
        Assert.Equal(new Color(1, green, blue, 1), ChargeSlider.FillColor(share * 50, 50));
    }

    [Fact]
    public void The_charge_gauge_follows_the_charge_against_the_base_limit()
    {
        using var d = new SceneWorld();
        d.Player.playerUpgrade!.UpdateCannonMaxCharge(5);
        d.StartRun();
        d.HoldLevel();
        var gauge = d.InGame.chargeSlider!;
        Assert.True(gauge.sceneObject.activeSelf);
        Assert.Equal(d.Cannon.maxCharge, gauge.slider!.maxValue);
        // With the charging speed at zero the next frame adds nothing to the charge set by hand,
        // so the gauge can be compared exactly at half.
        d.Cannon.chargeSpeed = 0;
        d.Cannon.currentCharge = d.Cannon.maxCharge / 2;
        d.Frames(1);
        Assert.Equal(d.Cannon.maxCharge / 2, gauge.slider.value);
        Assert.Equal(new Color(1, 0.5f, 0.5f, 1), gauge.fillImage!.color);
        d.Release(d.Launch);
        Assert.False(gauge.sceneObject.activeSelf);
        Assert.False(d.InGame.rotativeSlider!.sceneObject.activeSelf);
    }

    [Fact]
    public void The_aim_gauge_sweeps_once_a_second_in_step_with_the_barrel()
    {
        using var d = new SceneWorld();
        d.Click(d.Home.bPlay!);
        var gauge = d.InGame.rotativeSlider!.slider!;
        Assert.True(gauge.sceneObject.activeSelf);
        // The sweep has already run for the frame in which the run began.
        float began = d.Runtime.Clock.Time - SceneWorld.Frame;
        Assert.Equal(SceneWorld.Frame, gauge.value, 0.001f);
        // The gauge climbs from 0 to 1 in one second and falls back in the next, so 1.5 s reads
        // 0.5 and 2 s reads 0.
        foreach (var (at, value) in new[] { (0.3f, 0.3f), (1f, 1f), (1.5f, 0.5f), (2f, 0f) })
        {
            // Runs only the time still missing since the run began, so rounding to whole frames
            // does not add up from one reading to the next.
            d.Seconds(at - (d.Runtime.Clock.Time - began));
            Assert.Equal(value, gauge.value, 0.02f);
            // The y of the unit forward vector is the sine of the barrel's elevation. A full gauge
            // stands for 50 degrees, so 0.3 should read 15.
            float elevation = MathF.Asin(d.Cannon.transform.forward.Y) * 180 / MathF.PI;
            Assert.Equal(50 * gauge.value, elevation, 0.5f);
        }
    }

    [Fact]
    public void Stopping_the_aim_freezes_the_gauge_and_the_barrel_together()
    {
        using var d = new SceneWorld();
        d.StartRun();
        d.Seconds(0.6f);
        d.FixAim();
        var gauge = d.InGame.rotativeSlider!.slider!;
        float v = gauge.value;
        var aim = d.Cannon.transform.localRotation;
        // Half a second more would move a running sweep well away, so exact equality shows that
        // both have stopped.
        d.Seconds(0.5f);
        Assert.Equal(v, gauge.value);
        Assert.Equal(aim, d.Cannon.transform.localRotation);
        Assert.Equal(50 * v, MathF.Asin(d.Cannon.transform.forward.Y) * 180 / MathF.PI, 0.5f);
    }
}
