using System.Numerics;

namespace Kestrin.Engine.UI;

/// <summary>
/// Shorthands that build interface objects in the current runtime, each placed under a parent
/// with its anchors and pivot at the parent's centre unless changed afterwards.
/// </summary>
public static class UiBuilder
{
    /// <summary>A canvas as a new root of the scene.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var obj = SceneObject.Create(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.Stretch();
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element of <paramref name="size"/> at <paramref name="position"/> under <paramref name="parent"/>.</summary>
    public static RectTransform Element(Component parent, string name, Vector2 size, Vector2 position = default)
    {
        var obj = SceneObject.Create(name, parent.transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    /// <summary>A solid (optionally rounded) image.</summary>
    public static Image Image(Component parent, string name, Vector2 size, Color color, float cornerRadius = 0, Vector2 position = default)
    {
        var image = Element(parent, name, size, position).sceneObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A text label.</summary>
    public static Text Text(Component parent, string name, string text, float fontSize, Color color, Vector2 size, Vector2 position = default, bool bold = false)
    {
        var label = Element(parent, name, size, position).sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.bold = bold;
        return label;
    }

    /// <summary>A rounded button with a drop shadow and a centred caption (the label is its first child) that shrinks to fit.</summary>
    public static Button Button(Component parent, string name, Vector2 size, Color face, string caption, float fontSize, Color captionColor, Vector2 position = default, float cornerRadius = 40)
    {
        var image = Image(parent, name, size, face, cornerRadius, position);
        var shadow = image.sceneObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(face.r * 0.6f, face.g * 0.6f, face.b * 0.6f, 1);
        var button = image.sceneObject.AddComponent<Button>();
        var label = Text(button, "Text", caption, fontSize, captionColor, Vector2.Zero, bold: true);
        label.rectTransform.Stretch();
        // Clear of the rounded ends: a longer caption (another language) shrinks to fit the face
        // instead of spilling over it.
        label.rectTransform.sizeDelta = new Vector2(-MathF.Min(cornerRadius, size.X / 4) * 0.8f, 0);
        label.autoSize = true;
        label.minFontSize = fontSize * 0.5f;
        return button;
    }

    /// <summary>A horizontal slider of <paramref name="size"/>: a rounded back and a fill bar.</summary>
    public static Slider Slider(Component parent, string name, Vector2 size, Color back, Color fill, Vector2 position = default)
    {
        var bg = Image(parent, name, size, back, size.Y / 2, position);
        var slider = bg.sceneObject.AddComponent<Slider>();
        var area = Element(slider, "Fill Area", Vector2.Zero);
        area.Stretch();
        var fillImage = Image(area, "Fill", Vector2.Zero, fill, size.Y / 2);
        fillImage.raycastTarget = false;
        var fillRect = fillImage.rectTransform;
        fillRect.pivot = new Vector2(0, 0.5f);
        fillRect.sizeDelta = Vector2.Zero;
        slider.fillRect = fillRect;
        slider.SetValueWithoutNotify(slider.value);
        return slider;
    }

    /// <summary>A toggle: a rounded box with a check mark that shows while on.</summary>
    public static Toggle Toggle(Component parent, string name, Vector2 size, Color box, Color check, bool isOn, Vector2 position = default)
    {
        var bg = Image(parent, name, size, box, size.Y / 4, position);
        var toggle = bg.sceneObject.AddComponent<Toggle>();
        var mark = Image(toggle, "Checkmark", size * 0.6f, check, size.Y / 6);
        mark.raycastTarget = false;
        toggle.graphic = mark;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }
}
