/*
 * Checks sliders, toggles, UI events, layout groups and rich text through the values they show and
 * the listeners they call. Widgets are built with UiBuilder on a canvas in a TestWorld, then
 * changed by property or by simulated touches. Touch tests run a frame before they look at the
 * result. Layout tests call Raycast first, because child rectangles are placed only when the
 * canvas is walked.
 */
using System.Numerics;
using Kestrin.Engine.UI;

namespace Kestrin.Engine.Tests.UI;

public class WidgetTests
{
    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(2f, 4f, false, 3f, 3f)]
    public void Slider_holds_its_value_within_the_range(float min, float max, bool whole, float set, float expected)
    {
        using var world = new TestWorld();
        var slider = UiBuilder.Slider(UiBuilder.Canvas(), "s", new Vector2(400, 40), Color.gray, Color.white);
        slider.wholeNumbers = whole;
        // The maximum goes first because a new slider ends at 1, and a minimum of 2 would pass
        // that.
        slider.maxValue = max;
        slider.minValue = min;
        slider.value = set;
        Assert.Equal(expected, slider.value, 4);
    }

    [Fact]
    public void Slider_fill_follows_the_value_and_changes_are_announced_once()
    {
        using var world = new TestWorld();
        var slider = UiBuilder.Slider(UiBuilder.Canvas(), "s", new Vector2(400, 40), Color.gray, Color.white);
        slider.maxValue = 50;
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        slider.value = 25;
        slider.value = 25;
        // Moves the value and the fill but stays out of the heard list. 10 of 50 is 0.2, and 0.2
        // of the 400 wide slider gives a fill of 80.
        slider.SetValueWithoutNotify(10);

        Assert.Equal([25f], heard);
        Assert.Equal(0.2f, slider.normalizedValue, 4);
        Assert.Equal(0.2f, slider.fillRect!.anchorMax.X, 4);
        Assert.Equal(80f, slider.fillRect.worldRect.width, 3);

        // This makes a new delegate, but delegates with the same target and method are equal, so
        // the earlier listener is found and removed.
        slider.onValueChanged.RemoveListener(heard.Add);
        // The value really changes here, from 10 to 25, so the unchanged list proves that the
        // listener is gone.
        slider.normalizedValue = 0.5f;
        Assert.Equal(25f, slider.value);
        Assert.Equal([25f], heard);
    }

    /// <summary>
    /// "b" is heard once, from the first Invoke, when A had been removed; the second Invoke finds
    /// no listeners. The typed event gets a lambda that nobody keeps, so it is cleared with
    /// RemoveAllListeners.
    /// </summary>
    [Fact]
    public void A_removed_listener_is_not_called_and_removing_all_silences_the_event()
    {
        var heard = new List<string>();
        void A() => heard.Add("a");
        void B() => heard.Add("b");
        var plain = new UIEvent();
        plain.AddListener(A);
        plain.AddListener(B);
        plain.RemoveListener(A);
        plain.Invoke();
        plain.RemoveAllListeners();
        plain.Invoke();
        var typed = new UIEvent<int>();
        typed.AddListener(v => heard.Add("t" + v));
        typed.RemoveAllListeners();
        typed.Invoke(1);
        Assert.Equal(["b"], heard);
        Assert.Equal((0, 0), (plain.Count, typed.Count));
    }

    [Fact]
    public void An_interactable_slider_follows_a_finger_dragged_along_it()
    {
        using var world = new TestWorld();
        var slider = UiBuilder.Slider(UiBuilder.Canvas(), "s", new Vector2(400, 40), Color.gray, Color.white);
        var r = slider.GetComponent<RectTransform>()!.worldRect;
        var events = world.Runtime.Events;
        // 100 of the 400 units along the slider gives 0.25. The finger is not lifted, so the move
        // that follows is a drag.
        events.PressAt(new Vector2(r.x + 100, r.center.Y));
        world.Frames(1);
        Assert.Equal(0.25f, slider.value, 3);
        // This is 100 units past the right end; the slider keeps following the finger and holds at
        // its maximum.
        events.MoveTo(new Vector2(r.x + 500, r.center.Y));
        world.Frames(1);
        Assert.Equal(1f, slider.value, 3);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_mark_only_while_on()
    {
        using var world = new TestWorld();
        var toggle = UiBuilder.Toggle(UiBuilder.Canvas(), "t", new Vector2(120, 120), Color.white, Color.green, isOn: false);
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);
        Assert.False(toggle.graphic!.enabled);

        world.Runtime.Events.Click(toggle);
        world.Frames(1);
        Assert.True(toggle.isOn);
        Assert.True(toggle.graphic.enabled);

        world.Runtime.Events.Click(toggle);
        world.Frames(1);
        // Listeners get the new state, so two clicks from off give true and then false.
        Assert.Equal([true, false], heard);
    }

    [Fact]
    public void Vertical_layout_stacks_active_children_from_the_top()
    {
        using var world = new TestWorld();
        var list = UiBuilder.Element(UiBuilder.Canvas(), "list", new Vector2(500, 1000));
        var group = list.sceneObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(10, 10, 20, 0);
        group.spacing = 5;
        var a = UiBuilder.Element(list, "a", new Vector2(0, 100));
        var hidden = UiBuilder.Element(list, "hidden", new Vector2(0, 100));
        var b = UiBuilder.Element(list, "b", new Vector2(0, 50));
        hidden.sceneObject.SetActive(false);
        world.Frames(1);
        world.Runtime.Events.Raycast(Vector2.Zero); // any walk applies the layout

        float top = list.worldRect.max.Y;
        // The width is 500 less 10 of padding on each side, although the child asked for 0; its
        // height of 100 is kept.
        Assert.Equal(new Rect(list.worldRect.x + 10, top - 20 - 100, 480, 100), a.worldRect);
        // The hidden child takes neither height nor spacing, so "b" comes one gap of 5 below "a".
        Assert.Equal(new Rect(list.worldRect.x + 10, top - 20 - 100 - 5 - 50, 480, 50), b.worldRect);
    }

    [Fact]
    public void Grid_layout_fills_rows_of_the_given_columns()
    {
        using var world = new TestWorld();
        var grid = UiBuilder.Element(UiBuilder.Canvas(), "grid", new Vector2(600, 600));
        grid.pivot = new Vector2(0, 1);
        var layout = grid.sceneObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(100, 80);
        layout.spacing = new Vector2(10, 20);
        layout.columns = 3;
        var cells = Enumerable.Range(0, 5).Select(i => UiBuilder.Element(grid, "c" + i, Vector2.One)).ToArray();
        world.Runtime.Events.Raycast(Vector2.Zero);

        var origin = new Vector2(grid.worldRect.x, grid.worldRect.max.Y);
        // The third cell is in column 2 of the first row: 2 * (100 + 10) = 220 across. Its lower
        // edge is one cell height below the top.
        Assert.Equal(new Rect(origin.X + 220, origin.Y - 80, 100, 80), cells[2].worldRect);
        // Index 4 with three columns falls in row 1, column 1: 110 across, and 80 + 20 + 80 = 180
        // down to its lower edge. The children's own size of one unit is overruled.
        Assert.Equal(new Rect(origin.X + 110, origin.Y - 180, 100, 80), cells[4].worldRect);
    }

    /// <summary>
    /// A run is a stretch of text in one style. Bold text followed by plain text gives 2, an
    /// unknown tag stays in the text and splits nothing, and empty text gives no run at all.
    /// </summary>
    [Theory]
    [InlineData("plain", false, 1)]
    [InlineData("<b>bold</b> text", true, 2)]
    [InlineData("<b>bold</b> text", false, 1)]
    [InlineData("a <color=#FF0000>red</color> b", true, 3)]
    [InlineData("x <unknown> y", true, 1)]
    [InlineData("", true, 0)]
    public void Rich_text_splits_at_known_tags_only(string text, bool rich, int runs)
    {
        Assert.Equal(runs, RichText.Parse(text, rich).Length);
    }

    [Fact]
    public void Rich_text_runs_carry_their_style_and_hide_the_tags()
    {
        using var world = new TestWorld();
        var label = UiBuilder.Text(UiBuilder.Canvas(), "t", "", 40, Color.white, new Vector2(100, 40));
        label.richText = true;
        label.text = "<size=80>12</size> <b><color=#00FF00>coins</color></b>";
        // Three runs are expected: "12" at size 80, the space between the tags, and "coins" in
        // bold green. The space is a run of its own, which is why index 1 is not bold.
        var runs = label.runs.ToArray();
        Assert.Equal("12 coins", label.displayedText);
        Assert.Equal(80f, runs[0].size);
        Assert.False(runs[1].bold);
        Assert.True(runs[2].bold);
        Assert.Equal(Color.green, runs[2].color);
    }
}
