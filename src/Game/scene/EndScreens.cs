/*
 * Builds the end-of-run interface in code: each public method creates one tree of elements on the
 * given canvas and returns the component at its root, with the references that component works
 * with already filled in. Building the win screen also attaches the earnings show to the same
 * root, and that component later runs the counting and the flying coins each time it is enabled.
 * Nothing is kept between calls, so a second call builds a second tree. Showing, hiding and
 * filling in results are left to the returned components.
 */
using System.Numerics;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>The win and lose screens and the result card that slides in over them.</summary>
public static class EndScreens
{
    private static readonly Vector2 Bottom = new(0.5f, 0);
    private static readonly Vector2 Top = new(0.5f, 1);

    /// <summary>The win screen: a headline and the next button.</summary>
    public static MenuWin BuildWin(Canvas canvas, Icons icons)
    {
        var root = UiKit.Fill(canvas, "MenuWin");
        var win = root.sceneObject.AddComponent<MenuWin>();
        var head = UiKit.Anchored(root, "Headline", Top, new Vector2(1000, 200), new Vector2(0, -90));
        var headline = head.sceneObject.AddComponent<WinHeadline>();
        // The stars and the text share one row: the text is 640 wide and reaches 320 to either
        // side, while a star centred at 400 and 120 wide begins at 340, which leaves 20 between
        // them. A wider text or larger stars need new offsets.
        headline.stars.Add(UiKit.Icon(head, "StarL", icons.star, new Vector2(120, 120), new Vector2(-400, 0)).sceneObject);
        headline.stars.Add(UiKit.Icon(head, "StarR", icons.star, new Vector2(120, 120), new Vector2(400, 0)).sceneObject);
        headline.label = UiKit.Label(head, "Text", GameTexts.LANDED, Look.titleSize, Look.textLight, new Vector2(640, 200)).AddShadow();
        BuildEarnings(root, icons);
        // The zero-sized slot holds the place on the screen and the button sits at no offset
        // inside it, so move the button through the slot's offset.
        var next = UiKit.PushButton<PressableButton>(UiKit.Anchored(root, "NextSlot", Bottom, Vector2.Zero, new Vector2(0, 250)),
            "BNext", new Vector2(760, 230), Vector2.Zero, Look.go, "NEXT", Look.buttonSize * 1.2f);
        win.bNext = UiKit.ButtonOf(next);
        return win;
    }

    // Below the result card: what the run earned, counting up, and the balance it flies to.
    private static void BuildEarnings(RectTransform root, Icons icons)
    {
        // The component is added before its references are set; it checks its labels and both
        // flight ends for null, so being enabled this early does not fail.
        var show = root.sceneObject.AddComponent<EarningsShow>();
        show.coinSprite = icons.money;
        // EarningsShow writes this balance itself, first the amount before the run and then the
        // count up, so nothing else may update the label meanwhile.
        show.tBalance = Hud.MoneyPill(root, icons, new Vector2(0.5f, 0), new Vector2(0, 520), live: false);
        // The coins aim at the label's parent, the whole pill, which is also what shakes on each
        // landing and has its scale set back to one when the show ends. The label must therefore
        // stay a direct child of the pill.
        show.to = show.tBalance.transform.parent!.sceneObject.GetComponent<RectTransform>();
        var row = UiKit.Card(root, "Earned", new Vector2(700, 170), new Vector2(0, -900), Look.panel, 85);
        row.rectTransform.SetAnchors(Top);
        row.raycastTarget = false;
        UiKit.Label(row, "Caption", GameTexts.EARNED, Look.captionSize, Look.textSoft, new Vector2(270, 60), new Vector2(-175, 0));
        UiKit.Icon(row, "Coin", icons.money, new Vector2(100, 100), new Vector2(40, 0));
        show.tEarned = UiKit.Label(row, "Amount", GameTexts.Gain(0), Look.headingSize, Look.textDark, new Vector2(260, 120), new Vector2(210, 0), alignment: TextAnchor.MiddleLeft);
        show.from = row.rectTransform;
    }

    /// <summary>The lose screen: the retry button (the result and reward track come with it).</summary>
    public static MenuLose BuildLose(Canvas canvas)
    {
        var root = UiKit.Fill(canvas, "MenuLose");
        var lose = root.sceneObject.AddComponent<MenuLose>();
        // Offset and size repeat those of the win screen's button, so both end screens keep their
        // main button in the same place; change the two together.
        var retry = UiKit.PushButton<PressableButton>(UiKit.Anchored(root, "RetrySlot", Bottom, Vector2.Zero, new Vector2(0, 250)),
            "BRetry", new Vector2(760, 230), Vector2.Zero, Look.retry, "RETRY", Look.buttonSize * 1.2f);
        lose.bRetry = UiKit.ButtonOf(retry);
        return lose;
    }

    /// <summary>The result card: the run's distance, the best, and the new-best badge.</summary>
    public static ResultScreen BuildResult(Canvas canvas, Icons icons)
    {
        var card = UiKit.Card(canvas, "ResultScreen", new Vector2(980, 520), new Vector2(0, -330), Look.panel, 64);
        card.rectTransform.SetAnchors(Top);
        card.raycastTarget = false;
        var result = card.sceneObject.AddComponent<ResultScreen>();
        UiKit.Label(card, "Caption", "DISTANCE", Look.captionSize, Look.textSoft, new Vector2(800, 70), new Vector2(0, 185));
        result.tCurrentScore = UiKit.Label(card, "Score", "0", Look.titleSize * 1.35f, Look.textDark, new Vector2(800, 230), new Vector2(0, 40));
        var bestRow = UiBuilder.Image(card, "BestRow", new Vector2(620, 110), Look.panelRow, 55, new Vector2(0, -170));
        bestRow.raycastTarget = false;
        UiKit.Label(bestRow, "BestCaption", "BEST", Look.bodySize, Look.textSoft, new Vector2(240, 90), new Vector2(-150, 0));
        result.tBestScore = UiKit.Label(bestRow, "Best", "0", Look.headingSize, Look.textDark, new Vector2(300, 100), new Vector2(110, 0));

        // With offsets counted from the card's centre, the badge straddles the top right corner:
        // it reaches 310 up and 530 across, while the card ends at 260 and 490.
        var badge = UiBuilder.Image(card, "NewBest", new Vector2(400, 120), Look.badge, 60, new Vector2(330, 250));
        badge.raycastTarget = false;
        var shadow = badge.sceneObject.AddComponent<Shadow>();
        // The shadow's colour is derived from the badge's, so a new badge colour carries over to
        // it.
        shadow.effectColor = Look.Pressed(Look.badge);
        shadow.effectDistance = new Vector2(0, -10);
        UiKit.Icon(badge, "Star", icons.star, new Vector2(90, 90), new Vector2(-140, 0));
        UiKit.Label(badge, "Text", "NEW BEST!", Look.captionSize * 1.15f, Look.textLight, new Vector2(280, 100), new Vector2(40, 0));
        result.iBest = badge;
        return result;
    }
}
