using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// The interface's building blocks on top of the toolkit: cards, labels, icons and the game's
/// pushed-in buttons. Everything is built detached and joins the scene with its canvas.
/// </summary>
public static class UiKit
{
    /// <summary>Depth of a button: the drop shadow's drop, and twice the rest height.</summary>
    public const float buttonDepth = 18f;

    /// <summary>A detached canvas (its screens are added under it before it joins the scene).</summary>
    public static Canvas Canvas(string name, int sortingOrder)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>().Stretch();
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element filling its parent.</summary>
    public static RectTransform Fill(Component parent, string name)
    {
        var rect = UiBuilder.Element(parent, name, Vector2.Zero);
        rect.Stretch();
        return rect;
    }

    /// <summary>An element of <paramref name="size"/> anchored at <paramref name="anchor"/> of its parent (pivot there too).</summary>
    public static RectTransform Anchored(Component parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rect = UiBuilder.Element(parent, name, size, position);
        rect.SetAnchors(anchor);
        return rect;
    }

    /// <summary>A rounded card with a soft drop shadow.</summary>
    public static Image Card(Component parent, string name, Vector2 size, Vector2 position, Color color, float radius = 56)
    {
        var card = UiBuilder.Image(parent, name, size, color, radius, position);
        var shadow = card.sceneObject.AddComponent<Shadow>();
        shadow.effectColor = Look.panelShadow;
        shadow.effectDistance = new Vector2(0, -16);
        return card;
    }

    /// <summary>A label that does not catch touches.</summary>
    public static Text Label(Component parent, string name, string text, float fontSize, Color color, Vector2 size, Vector2 position = default, bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UiBuilder.Text(parent, name, text, fontSize, color, size, position, bold);
        // Every label of the kit is translated: its text is its key (a number or a name stays as it is).
        label.sceneObject.AddComponent<Toolbelt.I18nElement>();
        label.alignment = alignment;
        label.autoSize = true;
        label.minFontSize = fontSize * 0.5f;
        return label;
    }

    /// <summary>A picture that does not catch touches.</summary>
    public static Image Icon(Component parent, string name, Sprite? sprite, Vector2 size, Vector2 position = default)
    {
        var image = UiBuilder.Image(parent, name, size, Color.white, 0, position);
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// A pushed-in button of the game: a panel (what showing and hiding acts on) holding the
    /// face, which sits half its depth above the panel's centre so a press drops it to the
    /// mirrored position, onto its shadow. The face carries the toolkit button, the drop shadow,
    /// a gloss and the <typeparamref name="T"/> behaviour; the caption, if any, is its first label.
    /// </summary>
    public static T PushButton<T>(Component parent, string name, Vector2 size, Vector2 position, Color face, string? caption, float fontSize = Look.buttonSize, float radius = 64)
        where T : PressableButton, new()
    {
        var panel = UiBuilder.Element(parent, name + "Panel", size + new Vector2(0, buttonDepth * 2), position);
        var side = Look.Pressed(face);
        var image = UiBuilder.Image(panel, name, size, side, radius, new Vector2(0, buttonDepth / 2));
        var shadow = image.sceneObject.AddComponent<Shadow>();
        shadow.effectDistance = new Vector2(0, -buttonDepth);
        image.sceneObject.AddComponent<Button>();
        // The face is drawn a shade lighter than its own colour, so the shadow below it, in the
        // same colour, reads as the button's darker side.
        var gloss = UiBuilder.Image(image, "Gloss", Vector2.Zero, new Color(1, 1, 1, 0.2f), radius);
        gloss.rectTransform.Stretch();
        gloss.raycastTarget = false;
        var shine = UiBuilder.Image(image, "Shine", new Vector2(size.X * 0.6f, MathF.Min(16, size.Y * 0.08f)), new Color(1, 1, 1, 0.35f), 8, new Vector2(0, size.Y / 2 - MathF.Min(30, size.Y * 0.14f)));
        shine.raycastTarget = false;
        if (caption is not null)
        {
            Label(image, "Caption", caption, fontSize, Look.textLight, size - new Vector2(40, 20));
        }
        var behaviour = image.sceneObject.AddComponent<T>();
        // The launch button speaks through the cannon (swing, charge, shot) instead.
        if (behaviour is not PlayerController) image.sceneObject.AddComponent<ButtonTap>();
        behaviour.defaultColor = side;
        behaviour.pressedColor = Look.Pressed(side);
        return behaviour;
    }

    /// <summary>The toolkit button of a pushed-in button.</summary>
    public static Button ButtonOf(PressableButton b) => b.sceneObject.GetComponent<Button>()!;

    /// <summary>A round icon button (settings, back, close).</summary>
    public static Button RoundIconButton(Component parent, string name, Sprite icon, float size, Vector2 position, Color face)
    {
        var b = PushButton<PressableButton>(parent, name, new Vector2(size), position, face, null, radius: size / 2);
        Icon(b, "Icon", icon, new Vector2(size * 0.62f));
        return ButtonOf(b);
    }

    /// <summary>A horizontal gauge with a caption above it.</summary>
    public static Slider Gauge(Component parent, string name, string caption, Vector2 size, Vector2 position, Color fill)
    {
        var slider = UiBuilder.Slider(parent, name, size, Look.gaugeBack, fill, position);
        slider.interactable = false;
        slider.GetComponent<Image>()!.raycastTarget = false;
        var label = Label(slider, "Caption", caption, Look.captionSize, Look.textLight, new Vector2(size.X, 60), new Vector2(0, size.Y / 2 + 44));
        label.alignment = TextAnchor.MiddleLeft;
        label.AddShadow();
        return slider;
    }
}
