using Kestrin.Engine;
using Kestrin.Tests.scene;

namespace Kestrin.Tests.flow;

/// <summary>
/// A player tapping as fast as they can at the end of a run: each tap lands on whatever button is
/// under the finger at that moment, without waiting for anything (raw touches, not the test kit's
/// patient ones).
/// </summary>
public class TouchGateTests
{
    private static void Tap(SceneWorld d, Component button)
    {
        d.Runtime.Events.Click(button);
        d.Frames(1);
    }

    private static MenuWin Win(SceneWorld d) => (MenuWin)d.Game.menuWin!;
    private static MenuLose Lose(SceneWorld d) => (MenuLose)d.Game.menuLose!;

    [Fact]
    public void Taps_on_a_screen_still_coming_in_are_ignored_so_fast_taps_never_chain_through_to_a_shot()
    {
        using var d = new SceneWorld();
        d.StartRun();
        Game.Win();
        d.Frames(1);

        // Next, retry, play, stop and hold, each tapped the moment it appears: none is taken.
        Tap(d, Win(d).bNext!);
        Assert.True(Win(d).sceneObject.activeSelf);
        d.WaitForGate(Win(d).bNext!);
        Tap(d, Win(d).bNext!);
        Assert.True(Lose(d).sceneObject.activeSelf);
        Tap(d, Lose(d).bRetry!);
        Assert.Equal(Game.States.Win, d.Game.state);
        d.WaitForGate(Lose(d).bRetry!);
        Tap(d, Lose(d).bRetry!);
        Assert.Equal(Game.States.Home, d.Game.state);
        Tap(d, d.Home.bPlay!);
        Assert.Equal(Game.States.Home, d.Game.state);

        d.WaitForGate(d.Home.bPlay!);
        Tap(d, d.Home.bPlay!);
        Assert.Equal(Game.States.Playing, d.Game.state);
        Tap(d, d.Launch);
        Tap(d, d.Launch);
        Assert.Equal(Cannon.CannonStates.Rotating, d.Cannon.state);
        Assert.False(d.Player.sceneObject.activeSelf);

        // Once the screen is in and the view has reached the cannon, the taps are taken.
        d.WaitForGate(d.Launch);
        Tap(d, d.Launch);
        Assert.Equal(Cannon.CannonStates.WaitForCharge, d.Cannon.state);
    }

    [Fact]
    public void A_tap_while_the_camera_is_still_moving_to_the_cannon_is_ignored_even_on_a_screen_that_has_come_in()
    {
        using var d = new SceneWorld();
        d.StartRun();
        d.Seconds(AMenu.SETTLE_SECONDS + 0.02f);
        Assert.True(d.InGame.isSettled);
        var brain = d.Runtime.Get<KSBehaviour.Registry>().CAM!.ksCamera!.GetComponent<Engine.Cameras.CameraBrain>()!;
        Assert.True(brain.isBlending, "the view is still on its way to the cannon");

        Tap(d, d.Launch);
        Assert.Equal(Cannon.CannonStates.Rotating, d.Cannon.state);

        d.Until(() => !brain.isBlending, 1f, "the view to reach the cannon");
        Tap(d, d.Launch);
        Assert.Equal(Cannon.CannonStates.WaitForCharge, d.Cannon.state);
    }

    [Fact]
    public void A_touch_whose_press_was_ignored_does_nothing_when_it_is_lifted_later()
    {
        using var d = new SceneWorld();
        d.StartRun();
        d.Runtime.Events.Press(d.Launch);
        d.Frames(1);
        d.WaitForGate(d.Launch);
        d.Runtime.Events.Release(d.Launch);
        d.Frames(1);
        Assert.Equal(Cannon.CannonStates.Rotating, d.Cannon.state);
    }
}
