/*
 * Checks how a pressable button looks and which steps it reports while it is touched. Build sets
 * up a button on a panel under a canvas, and the tests drive it through the runtime's event
 * system. A frame is run after the events before the results are read. CountingButton records the
 * press, release and click steps in order, so one list shows both which of them came and in what
 * sequence.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin.Tests.gameplay;

public class PressableButtonTests
{
    /// <summary>A button whose press steps are counted, under a canvas of its own.</summary>
    private sealed class CountingButton : PressableButton
    {
        /// <summary>
        /// The overrides do not call their base methods, so the changes of height, shadow and
        /// colour that the tests see do not depend on these hooks.
        /// </summary>
        public readonly List<string> calls = new();
        public override void OnPressButtonAction() => calls.Add("press");
        public override void OnReleaseButtonAction() => calls.Add("release");
        public override void OnClickButtonAction() => calls.Add("click");
    }

    /// <summary>
    /// The face is made white and the button's colours are set afterwards. The frame at the end
    /// lets the button start up and paint itself, so callers get it in its resting state, at restY.
    /// </summary>
    private static CountingButton Build(GameWorld w, float restY)
    {
        var canvas = UiKit.Canvas("Canvas", 0);
        var panel = UiBuilder.Element(canvas, "Panel", new Vector2(400, 200));
        var face = UiBuilder.Image(panel, "Face", new Vector2(300, 150), Color.white, 20, new Vector2(0, restY));
        face.sceneObject.AddComponent<Shadow>();
        face.sceneObject.AddComponent<Button>();
        UiBuilder.Text(face, "Caption", "GO", 40, Color.white, new Vector2(300, 150));
        var button = face.sceneObject.AddComponent<CountingButton>();
        button.defaultColor = new Color(0.2f, 0.6f, 1f);
        button.pressedColor = new Color(0.1f, 0.3f, 0.5f);
        w.Runtime.Scene.AddRoot(canvas.sceneObject);
        w.Frames(1);
        return button;
    }

    /// <summary>
    /// The pressed height is the rest height negated: 12 becomes -12, and -5 becomes 5, so a button
    /// resting below zero moves up. At 0 it stays put, and only the shadow and colour show the
    /// press.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(12f, -12f)]
    [InlineData(-5f, 5f)]
    public void Pressing_mirrors_the_rest_height_through_zero_and_hides_the_shadow(float restY, float pressedY)
    {
        using var w = new GameWorld();
        var button = Build(w, restY);
        var rect = button.GetComponent<RectTransform>()!;
        var shadow = button.GetComponent<Shadow>()!;
        var face = button.GetComponent<Image>()!;
        Assert.Equal(button.defaultColor, face.color);
        Assert.Equal(button.defaultColor, shadow.effectColor);

        var events = w.Runtime.Events;
        events.Press(button);
        w.Frames(1);
        Assert.True(button.isPressed);
        Assert.Equal(pressedY, rect.anchoredPosition.Y);
        Assert.False(shadow.enabled);
        Assert.Equal(button.pressedColor, face.color);

        events.ReleaseAt(new Vector2(5, 5));
        w.Frames(1);
        Assert.False(button.isPressed);
        Assert.Equal(restY, rect.anchoredPosition.Y);
        Assert.True(shadow.enabled);
        Assert.Equal(button.defaultColor, face.color);
    }

    [Fact]
    public void A_release_anywhere_ends_the_touch_but_only_a_release_over_the_button_clicks()
    {
        using var w = new GameWorld();
        var button = Build(w, 8);
        var events = w.Runtime.Events;

        events.Press(button);
        // This point is off the button, so the touch ends with no click step.
        events.ReleaseAt(new Vector2(5, 5));
        w.Frames(1);
        Assert.Equal(["press", "release"], button.calls);

        button.calls.Clear();
        events.Click(button);
        w.Frames(1);
        Assert.Equal(["press", "release", "click"], button.calls);
    }

    [Fact]
    public void A_hidden_panel_takes_no_touches_and_ShowButton_acts_on_the_panel()
    {
        using var w = new GameWorld();
        var button = Build(w, 8);
        var events = w.Runtime.Events;

        button.ShowButton(false);
        // ShowButton switches the parent panel and leaves the button's own flag on, so visibility
        // has to be read from the parent.
        Assert.True(button.sceneObject.activeSelf);
        Assert.False(button.transform.parent!.sceneObject.activeSelf);
        events.Click(button);
        w.Frames(1);
        Assert.Empty(button.calls);

        button.ShowButton(true);
        events.Click(button);
        w.Frames(1);
        Assert.Equal(["press", "release", "click"], button.calls);
    }
}
