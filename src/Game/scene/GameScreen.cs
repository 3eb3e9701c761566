/*
 * Assembles the in-game screen under the given canvas and returns its MenuGame for the caller to
 * keep. Build hangs everything from one root and hands the menu its back button and both gauges,
 * while BuildDistance and BuildHint furnish their own boxes and return nothing. The skill button,
 * floating gains, hint and launch button are attached to the tree but not passed to the menu.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>The in-game screen: distance, money, back, the skill button, both gauges and the launch button.</summary>
public static class GameScreen
{
    /// <summary>Builds the in-game screen under <paramref name="canvas"/>.</summary>
    public static MenuGame Build(Canvas canvas, Icons icons)
    {
        var root = UiKit.Fill(canvas, "MenuGame");
        var menu = root.sceneObject.AddComponent<MenuGame>();

        var back = UiKit.Anchored(root, "BackSlot", new Vector2(0, 1), Vector2.Zero, new Vector2(120, -130));
        menu.bBack = UiKit.RoundIconButton(back, "BBack", icons.back, 160, Vector2.Zero, Look.round);
        Hud.MoneyPill(root, icons, new Vector2(1, 1), new Vector2(-40, -60));
        BuildDistance(root);
        // FloatingGains parents its labels to this object and measures their places from its
        // rectangle, so it gets a layer of its own.
        UiKit.Fill(root, "Gains").sceneObject.AddComponent<FloatingGains>();

        var skill = UiKit.PushButton<SkillButton>(UiKit.Anchored(root, "SkillSlot", new Vector2(1, 0), Vector2.Zero, new Vector2(-180, 1000)),
            "SkillButton", new Vector2(240, 240), Vector2.Zero, Look.skill, null, radius: 120);
        // Raised by 15 to clear the timer: the icon's lower edge is at 15 - 85 = -70, the timer's
        // upper edge at -88 + 13 = -75.
        skill.iSkill = UiKit.Icon(skill, "Icon", null, new Vector2(170, 170), new Vector2(0, 15));
        var timer = UiBuilder.Slider(skill, "Timer", new Vector2(170, 26), new Color(0, 0, 0, 0.35f), Color.white, new Vector2(0, -88));
        timer.interactable = false;
        // The bar only displays; its image must not catch a press meant for the skill button under
        // it.
        timer.GetComponent<Image>()!.raycastTarget = false;

        var bottom = UiKit.Anchored(root, "Controls", new Vector2(0.5f, 0), new Vector2(1000, 800), new Vector2(0, 120));
        menu.rotativeSlider = UiKit.Gauge(bottom, "RotativeSlider", "ANGLE", new Vector2(860, 64), new Vector2(0, 300), Look.aimFill)
            .sceneObject.AddComponent<RotativeSlider>();
        menu.chargeSlider = UiKit.Gauge(bottom, "ChargeSlider", "POWER", new Vector2(860, 64), new Vector2(0, 140), Color.white)
            .sceneObject.AddComponent<ChargeSlider>();
        BuildHint(bottom);
        UiKit.PushButton<PlayerController>(bottom, "PlayerController", new Vector2(720, 250), new Vector2(0, -190), Look.launch, PlayerController.CAPTION_STOP, Look.buttonSize * 1.25f);
        return menu;
    }

    // Between the gauges and the top of the screen, over the strip: a dark pill so it reads on every map.
    private static void BuildHint(RectTransform bottom)
    {
        // At 480 the pill stands above the 800 high controls box, whose upper edge is at 400, yet
        // still moves with it. A radius of 55, half the height, rounds the ends fully.
        var pill = UiBuilder.Image(bottom, "Hint", new Vector2(900, 110), Look.pill, 55, new Vector2(0, 480));
        pill.raycastTarget = false;
        var hint = pill.sceneObject.AddComponent<FirstRunHint>();
        hint.panel = pill.sceneObject;
        hint.label = UiKit.Label(pill, "Text", GameTexts.HINT_AIM, Look.bodySize, Look.textLight, new Vector2(860, 100));
    }

    private static void BuildDistance(RectTransform root)
    {
        var box = UiKit.Anchored(root, "Distance", new Vector2(0.5f, 1), new Vector2(560, 300), new Vector2(0, -110));
        // The number comes first: the counter writes into the first label it holds.
        UiKit.Label(box, "Value", "0", Look.titleSize * 1.15f, Look.textLight, new Vector2(560, 190), new Vector2(0, -30)).AddShadow();
        // Made second but seen on top: its centre is at 105, the number's at -30.
        UiKit.Label(box, "Caption", "DISTANCE", Look.captionSize, Look.textLight, new Vector2(560, 60), new Vector2(0, 105)).AddShadow();
        var counter = box.sceneObject.AddComponent<DistanceText>();
        counter.distanceMultiplier = Tuning.distanceMultiplier;
    }
}
