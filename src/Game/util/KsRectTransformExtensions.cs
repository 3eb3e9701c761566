namespace Kestrin;

/// <summary>Edge setters of a layout rectangle, whose offsets are its edge distances from its anchors.</summary>
public static class KsRectTransformExtensions
{
    /// <summary>Lower-left offset x = <paramref name="left"/>.</summary>
    public static void SetLeft(this Engine.UI.RectTransform rt, float left) => rt.offsetMin = rt.offsetMin with { X = left };

    /// <summary>Upper-right offset x = −<paramref name="right"/>.</summary>
    public static void SetRight(this Engine.UI.RectTransform rt, float right) => rt.offsetMax = rt.offsetMax with { X = -right };

    /// <summary>Upper-right offset y = −<paramref name="top"/>.</summary>
    public static void SetTop(this Engine.UI.RectTransform rt, float top) => rt.offsetMax = rt.offsetMax with { Y = -top };

    /// <summary>Lower-left offset y = <paramref name="bottom"/>.</summary>
    public static void SetBottom(this Engine.UI.RectTransform rt, float bottom) => rt.offsetMin = rt.offsetMin with { Y = bottom };
}
