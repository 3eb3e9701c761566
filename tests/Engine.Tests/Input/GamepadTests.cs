/*
 * Checks that gamepad input is queued until the next frame and that unplugging a pad releases its
 * held buttons.
 */
using Kestrin.Engine.Input;

namespace Kestrin.Engine.Tests.Input;

public class GamepadTests
{
    [Fact]
    public void Buttons_take_effect_at_the_next_frame_and_a_pad_that_goes_away_lets_go_of_them()
    {
        using var w = new TestWorld();
        var pad = w.Runtime.Gamepad;
        pad.SetConnected(true);
        pad.Press(GamepadButton.South);
        Assert.False(pad.IsDown(GamepadButton.South));
        w.Frames(1);
        Assert.True(pad.IsDown(GamepadButton.South) && pad.WentDown(GamepadButton.South));
        w.Frames(1);
        Assert.True(pad.IsDown(GamepadButton.South) && !pad.WentDown(GamepadButton.South));

        pad.SetConnected(false);
        w.Frames(1);
        Assert.False(pad.IsDown(GamepadButton.South));
        // Losing the pad acts as a release for South, which was held. East was not, so it must
        // show no release edge.
        Assert.True(pad.WentUp(GamepadButton.South));
        Assert.False(pad.IsDown(GamepadButton.East) || pad.WentUp(GamepadButton.East));
    }
}
