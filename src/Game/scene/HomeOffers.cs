using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.UI;
using Kestrin.Toolbelt;

namespace Kestrin;

/// <summary>
/// What the home screen offers beside the game: the cross-promotion box (another game of the
/// studio, with its moving creative) on the right, and money for a rewarded video below it.
/// </summary>
public static class HomeOffers
{
    /// <summary>Money a watched video grants (the income upgrade does not multiply it).</summary>
    public const int REWARDED_MONEY = 25;

    /// <summary>The caption of the rewarded offer, with the amount.</summary>
    public const string REWARDED_CAPTION = "+{0}";

    /// <summary>The small tag on the cross-promotion box.</summary>
    public const string PROMO_TAG = "NEW GAME";

    /// <summary>Adds both offers to the home screen <paramref name="home"/>.</summary>
    public static void Build(AMenu home, Ads? box, Icons icons)
    {
        if (box is not null) CrossPromotion(home.GetComponent<RectTransform>()!, box);
        RewardedVideo(home.GetComponent<RectTransform>()!, icons);
    }

    private static void CrossPromotion(RectTransform home, Ads box)
    {
        var slot = UiKit.Anchored(home, "PromoSlot", new Vector2(1, 0.5f), new Vector2(260, 420), new Vector2(-44, 250));
        var card = UiKit.Card(slot, "Promo", new Vector2(260, 420), Vector2.Zero, Look.panel, 36);
        box.button = card.sceneObject.AddComponent<Button>();
        box.view = UiBuilder.Image(card, "View", new Vector2(220, 270), Color.white, 20, new Vector2(0, 40));
        box.view.raycastTarget = false;
        box.nameGame = UiKit.Label(card, "Name", "", Look.captionSize * 0.8f, Look.textDark, new Vector2(230, 90), new Vector2(0, -150));
        var tag = UiKit.Card(card, "Tag", new Vector2(170, 50), new Vector2(0, 200), Look.badge, 25);
        tag.raycastTarget = false;
        UiKit.Label(tag, "Text", PROMO_TAG, 30, Look.textLight, new Vector2(160, 46));
        card.sceneObject.AddComponent<CrossPromoOnHome>().box = box;
    }

    private static void RewardedVideo(RectTransform home, Icons icons)
    {
        var slot = UiKit.Anchored(home, "RewardedSlot", new Vector2(1, 0.5f), new Vector2(220, 280), new Vector2(-60, -120));
        var offer = UiKit.PushButton<PressableButton>(slot, "BRewarded", new Vector2(200, 200), new Vector2(0, 30), Look.rewarded, null, radius: 100);
        UiKit.Icon(offer, "Play", icons.video, new Vector2(96, 96), new Vector2(0, 34));
        var amount = UiKit.Label(offer, "Amount", string.Format(System.Globalization.CultureInfo.InvariantCulture, REWARDED_CAPTION, REWARDED_MONEY), Look.captionSize, Look.textLight, new Vector2(180, 60), new Vector2(0, -50));
        var button = offer.sceneObject.AddComponent<CurrencyButton>();
        button.value = REWARDED_MONEY;
        button.typeEarned = CurrencyManager.CurrencyType.Money;
        button.obtainableBy = CurrencyButton.ObtainableBy.Rewarded;
        _ = amount;
        slot.sceneObject.AddComponent<RewardedOfferReady>().face = offer.transform.parent!.sceneObject;
    }
}
