/*
 * Checks the button that grants currency in exchange for a rewarded video, an interstitial or
 * another currency. The Button helper assembles one that earns money and costs gems, and Click
 * fires its listeners directly, without any pointer input. The tests then compare the balances in
 * the world's currency manager, the icons and labels shown, and the log.
 */
using Kestrin.Engine;
using Kestrin.Engine.UI;
using static Kestrin.CurrencyManager;

namespace Kestrin.Tests.economy;

public class CurrencyButtonTests
{
    /// <summary>
    /// The fields are filled before AddRoot, because the button sets up its labels and icons as it
    /// enters the scene and the tests read them straight after this returns. The plain Button is
    /// added first so that it is already there for CurrencyButton to use.
    /// </summary>
    private static CurrencyButton Button(EconomyWorld w, CurrencyButton.ObtainableBy way, int value = 10, int price = 0)
    {
        var obj = new SceneObject("CurrencyButton");
        obj.AddComponent<Button>();
        var b = obj.AddComponent<CurrencyButton>();
        b.obtainableBy = way;
        b.value = value;
        b.typeEarned = CurrencyType.Money;
        b.typeNeeded = CurrencyType.Gem;
        b.priceCurrency = price;
        b.textValue = w.Label();
        b.priceText = w.Label();
        b.rewardedIcon = SceneObject.Create("Rewarded").AddComponent<Image>();
        b.currencyIcon = SceneObject.Create("Icon").AddComponent<Image>();
        w.Runtime.Scene.AddRoot(obj);
        return b;
    }

    private static void Click(CurrencyButton b) => b.button!.onClick.Invoke();

    /// <summary>
    /// The rewarded icon is shown even though no video is ready; the click must then leave the
    /// money at 0, since the reward depends on the video.
    /// </summary>
    [Fact]
    public void A_rewarded_button_whose_video_is_not_ready_grants_nothing()
    {
        using var w = new EconomyWorld(withServices: true);
        var b = Button(w, CurrencyButton.ObtainableBy.Rewarded);
        Assert.True(b.rewardedIcon!.sceneObject.activeSelf);
        Click(b);
        Assert.Equal(0, w.Manager.GetCurrency(CurrencyType.Money));
    }

    /// <summary>
    /// The label shows the plain 10 while the grant is multiplied by the income upgrade: 10 × 1.5 =
    /// 15. Not being able to show an interstitial doesn't withhold the reward, unlike with a
    /// rewarded video.
    /// </summary>
    [Fact]
    public void An_interstitial_button_grants_the_scaled_amount_when_no_ad_may_be_shown()
    {
        using var w = new EconomyWorld(withServices: true);
        w.Upgrade.moneyGainMultiplier = 1.5f;
        var b = Button(w, CurrencyButton.ObtainableBy.Inter, value: 10);
        Assert.Equal("10", b.textValue!.text);
        Assert.False(b.rewardedIcon!.sceneObject.activeSelf);
        Assert.False(b.priceText!.sceneObject.activeSelf);
        Click(b);
        Assert.Equal(15, w.Manager.GetCurrency(CurrencyType.Money));
    }

    [Fact]
    public void A_currency_button_takes_exactly_its_price_and_grants_the_scaled_amount_or_does_nothing()
    {
        using var w = new EconomyWorld();
        w.Upgrade.moneyGainMultiplier = 2f;
        var b = Button(w, CurrencyButton.ObtainableBy.Currency, value: 10, price: 30);
        Assert.Equal("30", b.priceText!.text);
        Assert.True(b.priceText.sceneObject.activeSelf && b.currencyIcon!.sceneObject.activeSelf);

        // One gem short of the price of 30 changes neither balance. With 45 gems the click leaves
        // 45 - 30 = 15 and grants 10 × 2 = 20 money; the multiplier applies to the gain and not to
        // the price.
        w.Manager.SetCurrency(CurrencyType.Gem, 29);
        Click(b);
        Assert.Equal(29, w.Manager.GetCurrency(CurrencyType.Gem));
        Assert.Equal(0, w.Manager.GetCurrency(CurrencyType.Money));

        w.Manager.SetCurrency(CurrencyType.Gem, 45);
        Click(b);
        Assert.Equal(15, w.Manager.GetCurrency(CurrencyType.Gem));
        Assert.Equal(20, w.Manager.GetCurrency(CurrencyType.Money));
    }

    /// <summary>
    /// Hiding and showing the button runs its enabling code again. A second listener would charge
    /// twice and leave 3 gems instead of 4.
    /// </summary>
    [Fact]
    public void Showing_a_button_again_does_not_listen_twice()
    {
        using var w = new EconomyWorld();
        var b = Button(w, CurrencyButton.ObtainableBy.Currency, value: 1, price: 1);
        b.sceneObject.SetActive(false);
        b.sceneObject.SetActive(true);
        w.Manager.SetCurrency(CurrencyType.Gem, 5);
        Click(b);
        Assert.Equal(4, w.Manager.GetCurrency(CurrencyType.Gem));
    }

    /// <summary>
    /// Without a currency manager the component logs a line, disables itself and leaves its button
    /// reference null, so code that uses that reference must allow for null.
    /// </summary>
    [Fact]
    public void Without_a_manager_the_button_says_so_and_stays_inert()
    {
        using var w = new EconomyWorld(withManager: false);
        var b = Button(w, CurrencyButton.ObtainableBy.Inter);
        Assert.True(w.Log.Contains("There is no Currency manager in this scene"));
        Assert.False(b.enabled);
        Assert.Null(b.button);
    }
}
