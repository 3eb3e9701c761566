/*
 * Sends touches into the engine's EventSystem and checks which button or handler hears them, in
 * what order, and whether a click follows. Ui owns a test world and a canvas, and its Button
 * helper hands back a button with a log that the button's listeners fill. A test presses and
 * releases through Events, runs a frame, then compares the log with the expected sequence. The
 * world has to exist before a canvas is built.
 */
using System.Numerics;
using Kestrin.Engine.UI;

namespace Kestrin.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>Writes what each handler of its object hears.</summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler
    {
        public readonly List<string> Heard = new();
        public void OnPointerDown(PointerEventData e) => Heard.Add("down");
        public void OnPointerUp(PointerEventData e) => Heard.Add("up");
    }

    private sealed class Ui : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the world is up when the
        /// constructor calls UiBuilder.Canvas(), which is given no world.
        /// </summary>
        public readonly TestWorld World = new();
        public readonly Canvas Canvas;
        public EventSystem Events => World.Runtime.Events;

        public Ui() => Canvas = UiBuilder.Canvas();

        /// <summary>
        /// Each event is logged as the name plus a suffix, so a press on "play" writes "play.down".
        /// Without a parent the button goes straight on the canvas, and buttons made later there
        /// are later siblings.
        /// </summary>
        public (Button button, List<string> log) Button(string name, Vector2 position, Component? parent = null)
        {
            var button = UiBuilder.Button(parent ?? Canvas, name, new Vector2(300, 120), Color.white, name, 40, Color.black, position);
            var log = new List<string>();
            button.onPointerDown.AddListener(_ => log.Add(name + ".down"));
            button.onPointerUp.AddListener(_ => log.Add(name + ".up"));
            button.onClick.AddListener(() => log.Add(name + ".click"));
            return (button, log);
        }

        public void Frame() => World.Frames(1);

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Press_and_release_over_a_button_give_down_then_up_then_click()
    {
        using var ui = new Ui();
        var (button, log) = ui.Button("play", Vector2.Zero);
        ui.Events.Press(button);
        ui.Frame();
        // Checked before the release is sent, so the down has to come from the press alone.
        Assert.Equal(["play.down"], log);
        ui.Events.Release(button);
        ui.Frame();
        Assert.Equal(["play.down", "play.up", "play.click"], log);
    }

    /// <summary>
    /// The held touch must report its own id, press position and pressed object after another
    /// pointer has started and ended twice.
    /// </summary>
    [Fact]
    public void A_touch_held_while_other_touches_come_and_go_keeps_its_own_press()
    {
        using var ui = new Ui();
        var (held, _) = ui.Button("held", Vector2.Zero);
        var (other, _) = ui.Button("other", new Vector2(0, 600));
        // One list serves both buttons, so it also fixes the order: the two taps of finger 1 come
        // first, and finger 0 is last because it lifts last.
        var seen = new List<(int id, Vector2 press, string? on)>();
        held.onPointerUp.AddListener(e => seen.Add((e.pointerId, e.pressPosition, e.pointerPress?.name)));
        other.onPointerUp.AddListener(e => seen.Add((e.pointerId, e.pressPosition, e.pointerPress?.name)));
        ui.Events.Press(held, pointerId: 0);
        ui.Frame();
        // Another finger taps twice (the records of ended touches are used again) while the first stays down.
        for (int i = 0; i < 2; i++)
        {
            ui.Events.Click(other, pointerId: 1);
            ui.Frame();
        }
        ui.Events.Release(held, pointerId: 0);
        ui.Frame();
        var a = EventSystem.CenterOf(held);
        var b = EventSystem.CenterOf(other);
        Assert.Equal([(1, b, "other"), (1, b, "other"), (0, a, "held")], seen);
    }

    /// <summary>
    /// The up goes to the button that took the press, wherever the finger lifts. A click needs both
    /// ends on the same button, and the button under the release hears nothing.
    /// </summary>
    [Fact]
    public void Release_away_from_the_button_still_ends_the_press_there_but_is_no_click()
    {
        using var ui = new Ui();
        var (button, log) = ui.Button("play", Vector2.Zero);
        var (other, otherLog) = ui.Button("other", new Vector2(0, 600));
        ui.Events.Press(button);
        ui.Events.MoveTo(EventSystem.CenterOf(other));
        ui.Events.Release(other);
        ui.Frame();
        Assert.Equal(["play.down", "play.up"], log);
        Assert.Empty(otherLog);
    }

    [Fact]
    public void Pressing_elsewhere_and_releasing_over_the_button_gives_it_nothing()
    {
        using var ui = new Ui();
        var (button, log) = ui.Button("play", Vector2.Zero);
        // A point near the canvas corner, away from the button, so the button never becomes the
        // pressed object and the release over it yields neither up nor click.
        ui.Events.PressAt(new Vector2(5, 5));
        ui.Events.Release(button);
        ui.Frame();
        Assert.Empty(log);
    }

    [Fact]
    public void The_later_sibling_on_top_wins_and_the_lower_one_hears_nothing()
    {
        using var ui = new Ui();
        var (below, belowLog) = ui.Button("below", Vector2.Zero);
        // Both are 300 wide and this one is shifted by 50, so it spans -100 to 200 measured from
        // the centre of "below" and covers that centre.
        var (above, aboveLog) = ui.Button("above", new Vector2(50, 0));
        ui.Events.Click(below); // the centre of "below" is covered by "above" too
        ui.Frame();
        Assert.Empty(belowLog);
        Assert.Equal(["above.down", "above.up", "above.click"], aboveLog);
    }

    [Fact]
    public void An_inactive_element_neither_receives_nor_blocks()
    {
        using var ui = new Ui();
        var (below, belowLog) = ui.Button("below", Vector2.Zero);
        var (above, aboveLog) = ui.Button("above", Vector2.Zero);
        // It lies exactly over "below" and is the later sibling, so while active it would take the
        // click.
        above.sceneObject.SetActive(false);
        ui.Events.Click(below);
        ui.Frame();
        Assert.Empty(aboveLog);
        Assert.Equal(["below.down", "below.up", "below.click"], belowLog);
    }

    [Fact]
    public void A_button_under_an_inactive_panel_gets_nothing()
    {
        using var ui = new Ui();
        var panel = UiBuilder.Element(ui.Canvas, "panel", new Vector2(600, 600));
        var (button, log) = ui.Button("b", Vector2.Zero, panel);
        // Taken while the panel is still active. Only the panel is switched off afterwards; the
        // button's own active flag is untouched, so the parent's state must be what silences it.
        var at = EventSystem.CenterOf(button);
        panel.sceneObject.SetActive(false);
        ui.Events.PressAt(at);
        ui.Events.ReleaseAt(at);
        ui.Frame();
        Assert.Empty(log);
    }

    [Fact]
    public void A_non_interactable_button_and_the_handlers_beside_it_receive_nothing()
    {
        using var ui = new Ui();
        var (button, log) = ui.Button("b", Vector2.Zero);
        // The recorder sits on the button's own object and has no interactable flag of its own, so
        // its silence shows that the button's flag holds for its neighbours too.
        var recorder = button.sceneObject.AddComponent<Recorder>();
        button.interactable = false;
        ui.Events.Click(button);
        ui.Frame();
        Assert.Empty(log);
        Assert.Empty(recorder.Heard);
    }

    [Fact]
    public void Deactivated_between_press_and_release_the_button_hears_no_release()
    {
        using var ui = new Ui();
        var (button, log) = ui.Button("b", Vector2.Zero);
        ui.Events.Press(button);
        ui.Frame();
        button.sceneObject.SetActive(false);
        // Given as a point, half of the 1248 by 2688 used for the overlay further down. The touch
        // still ends, but the inactive button gets neither up nor click.
        ui.Events.ReleaseAt(new Vector2(624, 1344));
        ui.Frame();
        Assert.Equal(["b.down"], log);
    }

    [Fact]
    public void Handlers_beside_the_button_hear_the_press_and_the_release_before_the_click()
    {
        using var ui = new Ui();
        var (button, log) = ui.Button("b", Vector2.Zero);
        var recorder = button.sceneObject.AddComponent<Recorder>();
        // The click is written into the recorder's list, so a single list holds the order between
        // the handler interfaces and onClick.
        button.onClick.AddListener(() => recorder.Heard.Add("click"));
        ui.Events.Click(button);
        ui.Frame();
        Assert.Equal(["down", "up", "click"], recorder.Heard);
    }

    [Fact]
    public void A_touch_on_a_caption_or_icon_goes_to_the_button_that_holds_it()
    {
        using var ui = new Ui();
        var (button, log) = ui.Button("b", Vector2.Zero);
        // The icon is a child of the button and has no handlers, so a touch that hits it must be
        // passed up to the button.
        UiBuilder.Image(button, "icon", new Vector2(40, 40), Color.red);
        ui.Events.Click(button);
        ui.Frame();
        Assert.Equal(["b.down", "b.up", "b.click"], log);
    }

    [Fact]
    public void A_plain_panel_on_top_swallows_the_touch()
    {
        using var ui = new Ui();
        var (button, log) = ui.Button("b", Vector2.Zero);
        // The image has no handlers and is half transparent, yet as a later sibling it takes the
        // touch, which is not passed on to the button beneath.
        UiBuilder.Image(ui.Canvas, "overlay", new Vector2(1248, 2688), new Color(0, 0, 0, 0.5f));
        ui.Events.Click(button);
        ui.Frame();
        Assert.Empty(log);
    }

    [Fact]
    public void The_canvas_of_higher_sorting_order_gets_the_touch_first()
    {
        using var ui = new Ui();
        var top = UiBuilder.Canvas("Top", sortingOrder: 5);
        // Made before "lower", so it wins through its canvas's sorting order and not by being the
        // later button.
        var (upper, upperLog) = ui.Button("upper", Vector2.Zero, top);
        var (lower, lowerLog) = ui.Button("lower", Vector2.Zero);
        ui.Events.Click(lower);
        ui.Frame();
        Assert.Empty(lowerLog);
        // Down, up and click, one entry each.
        Assert.Equal(3, upperLog.Count);
    }

    [Fact]
    public void Two_fingers_press_two_buttons_independently()
    {
        using var ui = new Ui();
        var (a, aLog) = ui.Button("a", new Vector2(0, 400));
        var (b, bLog) = ui.Button("b", new Vector2(0, -400));
        // Finger 0 is never lifted, so "a" stops at its down and IsPointerDown(0) stays true,
        // while finger 1 completes a click on "b" within the same frame.
        ui.Events.Press(a, 0);
        ui.Events.Press(b, 1);
        ui.Events.Release(b, 1);
        ui.Frame();
        Assert.Equal(["a.down"], aLog);
        Assert.Equal(["b.down", "b.up", "b.click"], bLog);
        Assert.True(ui.Events.IsPointerDown(0));
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_frame_goes_on()
    {
        // Ui builds its world with default arguments, so this test makes its own with rethrow off;
        // the listener's exception must then end up in the log instead of failing the test.
        using var world = new TestWorld(rethrow: false);
        var (log, runtime) = (world.Log, world.Runtime);
        var button = UiBuilder.Button(UiBuilder.Canvas(), "b", new Vector2(300, 120), Color.white, "b", 40, Color.black);
        int clicks = 0;
        button.onPointerDown.AddListener(_ => throw new InvalidOperationException("listener broke"));
        button.onClick.AddListener(() => clicks++);
        runtime.Events.Click(button);
        runtime.Step(1 / 60f);
        Assert.True(log.Contains("listener broke"));
        // The listener that throws runs on the down, so a count of one shows that the rest of the
        // same touch was still delivered.
        Assert.Equal(1, clicks);
    }
}
