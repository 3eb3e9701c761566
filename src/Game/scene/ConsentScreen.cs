using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.UI;
using Kestrin.Toolbelt;

namespace Kestrin;

/// <summary>
/// The consent screen's three pages, above the game's screens and overlays: a short notice,
/// what the data is used for, and the detailed choices with the partners. Hands every part to
/// the consent manager, then lets the manager go live, which builds the partners' buttons,
/// puts the application's name into the texts and hides the screen.
/// </summary>
public static class ConsentScreen
{
    /// <summary>Above the settings panel and the offline notice: the screen opens from the first and may be needed over the second.</summary>
    public const int sortingOrder = 80;

    private static readonly Color Link = new(0.16f, 0.42f, 0.86f);
    private static readonly Color LinkFace = new(0.89f, 0.92f, 1f);
    private static readonly Color SwitchOff = new(0.76f, 0.79f, 0.86f);
    private static readonly Vector2 ButtonSize = new(820, 190);
    private static readonly Vector2 SecondSize = new(820, 140);

    /// <summary>Builds the screen under <paramref name="gdpr"/>'s object and makes that object live.</summary>
    public static void Build(GdprManager gdpr, Icons icons)
    {
        var canvas = UiKit.Canvas("ConsentScreen", sortingOrder);
        UiBuilder.Image(UiKit.Fill(canvas, "Dim"), "Shade", Vector2.Zero, Look.dim).rectTransform.Stretch();

        Notice(gdpr, canvas, icons);
        Uses(gdpr, canvas);
        Choices(gdpr, canvas, icons);

        gdpr.canvas = canvas.sceneObject;
        gdpr.pfBPrivacy = PartnerButton();
        canvas.transform.SetParent(gdpr.transform, false);
        gdpr.sceneObject.SetActive(true);
    }

    private static void Notice(GdprManager gdpr, Canvas canvas, Icons icons)
    {
        var card = Page(canvas, "Step1", new Vector2(1080, 1640));
        gdpr.step1 = card.sceneObject;
        UiKit.Icon(card, "Shield", icons.shield, new Vector2(240, 240), new Vector2(0, 610));
        UiKit.Label(card, "Title", "YOUR PRIVACY", Look.headingSize, Look.textDark, new Vector2(960, 110), new Vector2(0, 410));
        gdpr.texts.Add(Paragraph(card, "Body",
            "[GAME] is free to play thanks to ads. With your consent, [GAME] and its partners use data from your device, such as its advertising identifier and how you play, to show you ads that suit you and to make the game better.",
            new Vector2(920, 480), new Vector2(0, 80)));
        Paragraph(card, "Later", "You can change your choices at any time in the settings.", new Vector2(980, 120), new Vector2(0, -235), Look.captionSize * 0.9f);
        gdpr.bS1Accept = Button(card, "BAccept", ButtonSize, new Vector2(0, -440), Look.go, "ACCEPT ALL", Look.buttonSize * 0.8f);
        gdpr.bS1No = Button(card, "BNo", SecondSize, new Vector2(0, -650), Look.round, "SEE MY CHOICES", Look.bodySize);
    }

    private static void Uses(GdprManager gdpr, Canvas canvas)
    {
        var card = Page(canvas, "Step2", new Vector2(1080, 1640));
        gdpr.step2 = card.sceneObject;
        UiKit.Label(card, "Title", "HOW WE USE DATA", Look.headingSize, Look.textDark, new Vector2(960, 110), new Vector2(0, 690));
        gdpr.texts.Add(Use(card, "Analytics", new Vector2(0, 400), "ANALYTICS",
            "How you play: your runs, levels and sessions. It tells us what to make better in [GAME]."));
        Use(card, "Ads", new Vector2(0, -30), "PERSONALISED ADS",
            "Your device's advertising identifier, so our partners can show you ads that suit you. Without it you still see ads, only less suited to you.");
        gdpr.bS2Accept = Button(card, "BAccept", ButtonSize, new Vector2(0, -440), Look.go, "ACCEPT ALL", Look.buttonSize * 0.8f);
        gdpr.bS2Next = Button(card, "BNext", SecondSize, new Vector2(0, -650), Look.round, "CHOOSE MYSELF", Look.bodySize);
    }

    private static void Choices(GdprManager gdpr, Canvas canvas, Icons icons)
    {
        var card = Page(canvas, "Step3", new Vector2(1100, 2020));
        gdpr.step3 = card.sceneObject;
        UiKit.Label(card, "Title", "YOUR CHOICES", Look.headingSize, Look.textDark, new Vector2(960, 110), new Vector2(0, 870));
        gdpr.togAnalytics = SwitchRow(card, "Analytics", "Analytics", new Vector2(0, 700));
        gdpr.togAds = SwitchRow(card, "Ads", "Personalised ads", new Vector2(0, 530));

        UiKit.Label(card, "Partners", "OUR PARTNERS", Look.bodySize, Look.textDark, new Vector2(960, 80), new Vector2(0, 380));
        UiKit.Label(card, "PartnersHint", "Tap one to read its privacy policy.", Look.captionSize * 0.9f, Look.textSoft, new Vector2(960, 60), new Vector2(0, 310), bold: false);
        var grid = UiBuilder.Element(card, "GridPrivacies", new Vector2(980, 880), new Vector2(0, -190));
        var layout = grid.sceneObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(482, 96);
        layout.spacing = new Vector2(16, 16);
        layout.columns = 2;
        layout.childAlignment = TextAnchor.UpperCenter;
        gdpr.gridPrivacies = grid.sceneObject;

        gdpr.bS3Back = UiKit.RoundIconButton(card, "BBack", icons.back, 170, new Vector2(-380, -810), Look.round);
        gdpr.bS3Accept = Button(card, "BAccept", new Vector2(640, 190), new Vector2(110, -810), Look.go, "CONFIRM", Look.buttonSize * 0.8f);
    }

    private static Image Page(Canvas canvas, string name, Vector2 size) =>
        UiKit.Card(canvas, name, size, Vector2.Zero, Look.panel, 64);

    // Body text wraps inside its box instead of shrinking to one line.
    private static Text Paragraph(Component parent, string name, string text, Vector2 size, Vector2 position, float fontSize = Look.bodySize * 0.8f)
    {
        var label = UiKit.Label(parent, name, text, fontSize, Look.textSoft, size, position, bold: false);
        label.autoSize = false;
        return label;
    }

    // One use of data: a row with its name and what it means; returns the explanation.
    private static Text Use(Component card, string name, Vector2 position, string title, string body)
    {
        var row = UiBuilder.Image(card, name, new Vector2(960, 380), Look.panelRow, 40, position);
        row.raycastTarget = false;
        UiKit.Label(row, "Title", title, Look.bodySize, Look.textDark, new Vector2(880, 80), new Vector2(0, 125), alignment: TextAnchor.MiddleLeft);
        var text = Paragraph(row, "Body", body, new Vector2(880, 230), new Vector2(0, -45));
        text.alignment = TextAnchor.UpperLeft;
        return text;
    }

    private static Button Button(Component parent, string name, Vector2 size, Vector2 position, Color face, string caption, float fontSize) =>
        UiKit.ButtonOf(UiKit.PushButton<PressableButton>(parent, name, size, position, face, caption, fontSize));

    // A row with a caption and a switch: a grey track, the toggle's green track over it while on, and a knob.
    private static Toggle SwitchRow(Component card, string name, string caption, Vector2 position)
    {
        var row = UiBuilder.Image(card, name, new Vector2(960, 140), Look.panelRow, 40, position);
        row.raycastTarget = false;
        UiKit.Label(row, "Caption", caption, Look.bodySize, Look.textDark, new Vector2(600, 80), new Vector2(-150, 0), alignment: TextAnchor.MiddleLeft);
        var track = UiBuilder.Image(row, "Switch", new Vector2(200, 100), SwitchOff, 50, new Vector2(340, 0));
        var toggle = track.sceneObject.AddComponent<Toggle>();
        track.sceneObject.AddComponent<ButtonTap>();
        var on = UiBuilder.Image(track, "On", new Vector2(200, 100), Look.go, 50);
        on.raycastTarget = false;
        toggle.graphic = on;
        var knob = UiBuilder.Image(track, "Knob", new Vector2(80, 80), Color.white, 40);
        knob.raycastTarget = false;
        var look = track.sceneObject.AddComponent<SwitchLook>();
        look.toggle = toggle;
        look.knob = knob.rectTransform;
        toggle.SetIsOnWithoutNotify(true);
        look.Place();
        return toggle;
    }

    // One partner: a light button whose label reads like a link; the manager writes the name.
    private static ObjectTemplate PartnerButton() => new("PrivacyButton", () =>
    {
        var obj = new SceneObject("PrivacyButton");
        var rect = obj.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(482, 96);
        var face = obj.AddComponent<Image>();
        face.color = LinkFace;
        face.cornerRadius = 30;
        obj.AddComponent<Button>();
        obj.AddComponent<ButtonTap>();
        var label = UiKit.Label(rect, "Label", "", Look.captionSize, Link, new Vector2(440, 80));
        label.rectTransform.anchoredPosition = Vector2.Zero;
        return obj;
    });
}
