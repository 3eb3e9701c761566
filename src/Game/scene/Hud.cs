using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>Small pieces shared by the screens: the money pill and text shadows.</summary>
public static class Hud
{
    /// <summary>
    /// A dark pill with the coin and the money balance, anchored at <paramref name="anchor"/>; it
    /// follows the balance live unless <paramref name="live"/> is false (a screen that counts it itself).
    /// </summary>
    public static Text MoneyPill(Component parent, Icons icons, Vector2 anchor, Vector2 position, bool live = true)
    {
        var pill = UiBuilder.Image(parent, "Money", new Vector2(400, 130), Look.pill, 65, position);
        pill.rectTransform.SetAnchors(anchor);
        pill.raycastTarget = false;
        var coin = UiKit.Icon(pill, "Coin", icons.money, new Vector2(110, 110), new Vector2(-135, 0));
        var label = UiKit.Label(pill, "Amount", "00", Look.bodySize * 1.1f, Look.textLight, new Vector2(260, 110), new Vector2(50, 0), alignment: TextAnchor.MiddleLeft);
        if (live) ShowsMoney(label, coin);
        return label;
    }

    /// <summary>
    /// A dark outline and a soft drop shadow around a label, for text over the 3D scene: white
    /// text must read on the pale maps (ice, candy, sand) as well as on the dark ones.
    /// </summary>
    public static Text AddShadow(this Text label)
    {
        var shadow = label.sceneObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0.05f, 0.07f, 0.2f, 0.55f);
        shadow.effectDistance = new Vector2(0, -9);
        return label.Outlined(MathF.Max(3f, label.fontSize * 0.045f));
    }

    /// <summary>A dark outline around a label, so it reads over every map, pale or dark.</summary>
    public static Text Outlined(this Text label, float width = 5f)
    {
        var outline = label.sceneObject.GetComponent<Outline>() ?? label.sceneObject.AddComponent<Outline>();
        outline.effectColor = Look.outline;
        outline.effectDistance = new Vector2(width, width);
        return label;
    }

    /// <summary>Makes <paramref name="label"/> follow the money balance.</summary>
    private static void ShowsMoney(Text label, Image icon)
    {
        var display = label.sceneObject.AddComponent<CurrencyDisplay>();
        display.currencyType = CurrencyManager.CurrencyType.Money;
        display.textDisplay = label;
        display.currencyIcon = icon;
    }
}
