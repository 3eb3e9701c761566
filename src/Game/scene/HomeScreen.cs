/*
 * Assembles the home screen under the given canvas and wires its parts to the components that run
 * them. Build returns the MenuHome, with its settings button, play button and skill picker set,
 * and hands the upgrade menu out separately, though that menu sits inside the home root.
 * SkillEntryTemplate stands apart from that path: it describes one entry of the picker's list, and
 * the scene builder passes it to the skill manager.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>The home screen: title, money, settings, the skill picker, the upgrade cards and the play button.</summary>
public static class HomeScreen
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards, so a positive offset from here
    /// moves into the screen.
    /// </summary>
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Builds the home screen (with the upgrade screen inside it) under <paramref name="canvas"/>.</summary>
    public static MenuHome Build(Canvas canvas, Icons icons, out MenuUpgrade upgrade)
    {
        var root = UiKit.Fill(canvas, "MenuHome");
        var home = root.sceneObject.AddComponent<MenuHome>();

        UiKit.Label(root, "Title", "KESTRIN", Look.titleSize * 1.2f, Look.textLight, new Vector2(1100, 200), new Vector2(0, 980)).AddShadow();
        UiKit.Label(root, "Subtitle", "CANNON", Look.titleSize * 0.8f, new Color(1f, 0.86f, 0.3f), new Vector2(1100, 150), new Vector2(0, 830)).AddShadow();
        var level = UiKit.Label(root, "Level", "LEVEL 1", Look.bodySize, Look.textLight, new Vector2(500, 90), new Vector2(0, 700)).AddShadow();
        level.sceneObject.AddComponent<LevelLabel>();

        Hud.MoneyPill(root, icons, new Vector2(0, 1), new Vector2(40, -60));
        home.bSetting = UiKit.RoundIconButton(Anchor(root, "SettingSlot", new Vector2(1, 1), new Vector2(-120, -130)), "BSetting", icons.gear, 170, Vector2.Zero, Look.round);

        home.menuSkills = BuildSkillPicker(root, icons);

        // A child of the home root, so it can be seen only while the home screen is active.
        upgrade = BuildUpgrades(root, icons);

        var play = UiKit.PushButton<PressableButton>(Anchor(root, "PlaySlot", Bottom, new Vector2(0, 250)), "BPlay", new Vector2(760, 230), Vector2.Zero, Look.go, "PLAY", Look.buttonSize * 1.2f);
        home.bPlay = UiKit.ButtonOf(play);
        // Goes on the button's parent, so what it does to that object's transform carries the
        // whole button along.
        play.transform.parent!.sceneObject.AddComponent<Breathing>();
        return home;
    }

    /// <summary>
    /// The slot has no size and only marks a point: a button placed in it at zero is moved by
    /// moving the slot.
    /// </summary>
    private static RectTransform Anchor(Component parent, string name, Vector2 anchor, Vector2 position) =>
        UiKit.Anchored(parent, name, anchor, Vector2.Zero, position);

    private static MenuSkills BuildSkillPicker(RectTransform home, Icons icons)
    {
        // Anchored to the bottom like the upgrade cards below it, so that both rise together above
        // the ad banner (from the middle it rose half as far, and the cards covered its caption).
        var root = UiKit.Anchored(home, "MenuSkills", Vector2.Zero, new Vector2(220, 280), new Vector2(60, Canvas.ReferenceHeight / 2 - 120));
        var picker = root.sceneObject.AddComponent<MenuSkills>();

        var current = UiKit.PushButton<PressableButton>(root, "CurrentSkill", new Vector2(200, 200), new Vector2(0, 30), Look.skill, null, radius: 100);
        picker.currentSkill = UiKit.ButtonOf(current);
        picker.currentSkillIcon = UiKit.Icon(current, "Icon", null, new Vector2(150, 150));
        picker.tSkillName = UiKit.Label(root, "Caption", "SKILL", Look.captionSize, Look.textLight, new Vector2(300, 60), new Vector2(0, -110)).AddShadow();

        var list = UiKit.Card(root, "SkillList", new Vector2(440, 260), new Vector2(240, 30), Look.panel, 60);
        // With the pivot on the left edge, the position below is that of the left edge, and a
        // wider list grows to the right. At 130 from the middle of the 220 wide picker it starts
        // 20 beyond the picker's side.
        list.rectTransform.pivot = new Vector2(0, 0.5f);
        list.rectTransform.anchoredPosition = new Vector2(130, 30);
        picker.menu = list.sceneObject;
        var container = UiKit.Fill(list, "Container");
        var grid = container.sceneObject.AddComponent<GridLayoutGroup>();
        // The cell has the size of an entry from SkillEntryTemplate; change both together. The 440
        // by 260 card fits two entries in one row exactly: 28 + 180 + 24 + 180 + 28 = 440 across
        // and 25 + 210 + 25 = 260 down. A third needs a larger card.
        grid.cellSize = new Vector2(180, 210);
        grid.spacing = new Vector2(24, 24);
        grid.padding = new RectOffset(28, 28, 25, 25);
        grid.childAlignment = TextAnchor.MiddleLeft;
        picker.skillListContainer = container.sceneObject;
        return picker;
    }

    /// <summary>A picker entry: a round button whose first child is the skill's icon.</summary>
    public static ObjectTemplate SkillEntryTemplate() => new("ChangeSkillButton", () =>
    {
        // Runs when the template is asked for an object, not when SkillEntryTemplate is called,
        // and makes a new set of parts on each run.
        var obj = new SceneObject("ChangeSkillButton");
        var rect = obj.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(180, 210);
        var face = obj.AddComponent<Image>();
        face.color = Look.skill;
        face.cornerRadius = 48;
        obj.AddComponent<Button>();
        // Must be created before the name and the badge to stay the first child.
        var icon = UiKit.Icon(rect, "Icon", null, new Vector2(120, 120), new Vector2(0, 26));
        var entry = obj.AddComponent<ChangeSkillButton>();
        entry.tName = UiKit.Label(rect, "Name", "", Look.captionSize * 0.62f, Look.textLight, new Vector2(170, 44), new Vector2(0, -70));
        // The equipped skill's entry turns gold and wears a small badge.
        var badge = UiBuilder.Image(rect, "Chosen", new Vector2(80, 46), Look.badge, 23, new Vector2(62, 92));
        // The badge overlaps the entry's upper right corner, standing out 12 to the right (62 + 40
        // against 90) and 10 above (92 + 23 against 105), so it must let presses through to the
        // entry.
        badge.raycastTarget = false;
        UiKit.Label(badge, "Text", GameTexts.EQUIPPED, Look.captionSize * 0.62f, Look.textLight, new Vector2(74, 42));
        // The whole object is handed over, not just the image, so switching it off hides the text
        // too.
        entry.iChosen = badge.sceneObject;
        entry.chosenColor = Look.chosen;
        return obj;
    });

    private static MenuUpgrade BuildUpgrades(RectTransform home, Icons icons)
    {
        var root = UiKit.Anchored(home, "MenuUpgrade", Bottom, new Vector2(1200, 480), new Vector2(0, 560));
        var upgrade = root.sceneObject.AddComponent<MenuUpgrade>();
        // Cards are 360 wide with centres 400 apart, which leaves gaps of 40; the outer edges at
        // 580 either side stay within the 1200 wide row.
        Card<UpgradeCannonPower>(root, "UpgradeCannonPower", "POWER", icons.power, Look.upgradePower, -400, icons, UpgradeLevelText.Kind.Power, Tuning.powerCostBase);
        Card<UpgradeCannonCharge>(root, "UpgradeCannonCharge", "CHARGE", icons.charge, Look.upgradeCharge, 0, icons, UpgradeLevelText.Kind.Charge, Tuning.chargeCostBase);
        Card<UpgradeMoneyIncome>(root, "UpgradeMoneyIncome", "INCOME", icons.income, Look.upgradeIncome, 400, icons, UpgradeLevelText.Kind.Income, Tuning.incomeCostBase);
        return upgrade;
    }

    /// <summary>
    /// T is the component that acts as the card's button, while kind selects the level text and
    /// costBase the starting price. Nothing checks that the three belong to the same upgrade, so a
    /// new card must pass a matching set.
    /// </summary>
    private static void Card<T>(RectTransform parent, string name, string title, Sprite icon, Color color, float x, Icons icons, UpgradeLevelText.Kind kind, int costBase)
        where T : UpgradeButtonBase, new()
    {
        var button = UiKit.PushButton<T>(parent, name, new Vector2(360, 440), new Vector2(x, 0), color, null, radius: 56);
        button.costBase = costBase;
        UiKit.Label(button, "Title", title, Look.bodySize, Look.textLight, new Vector2(320, 80), new Vector2(0, 160)).AddShadow();
        UiKit.Icon(button, "Icon", icon, new Vector2(150, 150), new Vector2(0, 40));
        var lv = UiKit.Label(button, "Level", "LV 1", Look.captionSize, Look.textLight, new Vector2(300, 60), new Vector2(0, -65));
        lv.sceneObject.AddComponent<UpgradeLevelText>().kind = kind;
        // Translucent black darkens whatever colour the card has, so one setting serves all three.
        // Presses pass through it to the card, which is the button.
        var price = UiBuilder.Image(button, "Price", new Vector2(300, 100), new Color(0, 0, 0, 0.22f), 50, new Vector2(0, -150));
        price.raycastTarget = false;
        // Coin and cost share the pill without touching: the coin ends at -95 + 36 = -59 and the
        // cost's box starts at 35 - 90 = -55.
        UiKit.Icon(price, "Coin", icons.money, new Vector2(72, 72), new Vector2(-95, 0));
        button.tCost = UiKit.Label(price, "Cost", "0", Look.bodySize, Look.textLight, new Vector2(180, 90), new Vector2(35, 0));
    }
}
