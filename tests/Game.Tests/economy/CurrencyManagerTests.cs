/*
 * Pins down the rules CurrencyManager keeps for balances: they live in the preference store, stay
 * between 0 and int.MaxValue, and gains are scaled by the player's income multiplier while
 * spending is not. AddCurrency and SubCurrency raise onCurrencyValueChange with the kind that
 * changed; SetCurrency writes silently. EconomyWorld supplies the store, the upgrades and one
 * manager with a money and a gem item. Tests that listen to the event remove their handler at the
 * end.
 */
using Kestrin.Engine;
using static Kestrin.CurrencyManager;

namespace Kestrin.Tests.economy;

public class CurrencyManagerTests
{
    [Fact]
    public void A_fresh_install_reads_zero_and_balances_live_in_the_store_under_their_keys()
    {
        using var w = new EconomyWorld();
        Assert.Equal(0, w.Manager.GetCurrency(CurrencyType.Money));
        w.Manager.SetCurrency(CurrencyType.Gem, 12);
        // The literal keys matter: balances saved under a key are no longer found once it is
        // renamed. The default of -1 makes a missing key stand out from a stored zero.
        Assert.Equal(12, w.Runtime.Prefs.GetInt("CURRENCY_GEM1", -1));
        Assert.Equal("CURRENCY_MONEY", KeyOf(CurrencyType.Money));
    }

    /// <summary>
    /// 1.5 x 5 is 7.5 and gives 7; 1.5 x -3 is -4.5 and gives -4, where rounding down would give
    /// -5.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 5, 5)]
    [InlineData(1.5f, 5, 7)]
    [InlineData(2.0f, 5, 10)]
    [InlineData(1.5f, 3, 4)]
    [InlineData(1.5f, -3, -4)]
    [InlineData(2.5f, 0, 0)]
    public void A_gain_is_scaled_by_the_income_multiplier_and_truncated_toward_zero(float multiplier, int value, int change)
    {
        using var w = new EconomyWorld();
        w.Upgrade.moneyGainMultiplier = multiplier;
        // Starting at 100 keeps the negative case at 96, clear of the floor at zero.
        w.Manager.SetCurrency(CurrencyType.Money, 100);
        w.Manager.AddCurrency(CurrencyType.Money, value);
        Assert.Equal(100 + change, w.Manager.GetCurrency(CurrencyType.Money));
    }

    /// <summary>
    /// The first case is 2 - 4, held at 0. In the second the sum passes int.MaxValue, and in the
    /// third the scaled gain alone does, before it is added to the balance.
    /// </summary>
    [Theory]
    [InlineData(2, 1.5f, -3, 0)]
    [InlineData(int.MaxValue - 2, 1f, 10, int.MaxValue)]
    [InlineData(10, 2.5f, int.MaxValue, int.MaxValue)]
    public void Balances_stay_between_zero_and_the_largest_whole_number(int start, float multiplier, int value, int expected)
    {
        using var w = new EconomyWorld();
        w.Upgrade.moneyGainMultiplier = multiplier;
        w.Manager.SetCurrency(CurrencyType.Money, start);
        w.Manager.AddCurrency(CurrencyType.Money, value);
        Assert.Equal(expected, w.Manager.GetCurrency(CurrencyType.Money));
    }

    [Fact]
    public void Spending_is_unscaled_never_leaves_less_than_nothing_and_is_announced()
    {
        using var w = new EconomyWorld();
        // With a multiplier of 2, scaled spending would take 60 and leave 0 instead of the 20
        // expected below.
        w.Upgrade.moneyGainMultiplier = 2;
        var heard = new List<CurrencyType>();
        onCurrencyValueChange += heard.Add;
        w.Manager.SetCurrency(CurrencyType.Money, 50);
        Assert.Empty(heard);
        w.Manager.SubCurrency(CurrencyType.Money, 30);
        Assert.Equal(20, w.Manager.GetCurrency(CurrencyType.Money));
        // Only 20 is left, so the balance stops at 0, and the event is raised all the same: Money
        // appears twice in the list.
        w.Manager.SubCurrency(CurrencyType.Money, 30);
        Assert.Equal(0, w.Manager.GetCurrency(CurrencyType.Money));
        w.Manager.AddCurrency(CurrencyType.Gem, 1);
        Assert.Equal([CurrencyType.Money, CurrencyType.Money, CurrencyType.Gem], heard);
        // heard.Add creates a new delegate here, but removal still works because delegates with
        // the same target and method compare equal.
        onCurrencyValueChange -= heard.Add;
    }

    /// <summary>
    /// The last case guards the form of the comparison: 5 - int.MinValue wraps to a negative
    /// number, so a test on the difference would refuse the purchase.
    /// </summary>
    [Theory]
    [InlineData(20, 20, true)]
    [InlineData(19, 20, false)]
    [InlineData(0, 0, true)]
    [InlineData(5, int.MinValue, true)]
    public void A_purchase_is_affordable_when_the_balance_covers_it(int balance, int price, bool affordable)
    {
        using var w = new EconomyWorld();
        w.Manager.SetCurrency(CurrencyType.Money, balance);
        Assert.Equal(affordable, w.Manager.CanBuy(CurrencyType.Money, price));
    }

    [Fact]
    public void Setting_a_balance_below_zero_stores_zero_and_says_so()
    {
        using var w = new EconomyWorld();
        w.Manager.SetCurrency(CurrencyType.Money, -5);
        Assert.Equal(0, w.Manager.GetCurrency(CurrencyType.Money));
        Assert.True(w.Log.Contains("below zero"));
    }

    [Fact]
    public void A_second_manager_warns_and_destroys_itself_and_the_first_keeps_serving()
    {
        using var w = new EconomyWorld();
        var second = new SceneObject("Another");
        second.AddComponent<CurrencyManager>();
        w.Runtime.Scene.AddRoot(second);
        // The duplicate takes its whole scene object with it, which is why it sits on one of its
        // own. The check comes after a frame has run.
        w.Frames(1);
        Assert.True(second.isDestroyed);
        Assert.Same(w.Manager, Instance);
        Assert.True(w.Log.Contains("A singleton can only be instantiated once!"));

        w.Manager.sceneObject.Destroy();
        w.Frames(1);
        Assert.Null(Instance);
    }

    [Fact]
    public void Icons_come_from_the_items_and_a_missing_item_is_an_error()
    {
        using var w = new EconomyWorld();
        Assert.Same(w.MoneyIcon, w.Manager.GetCurrencyIcon(CurrencyType.Money));
        Assert.Null(w.Manager.GetCurrencyIcon(CurrencyType.None));
        Assert.True(w.Log.Contains("There isn't currency item : None on the currency manager component"));
    }

    [Fact]
    public void On_its_first_frame_the_manager_refreshes_every_kind_it_has_an_item_for()
    {
        using var w = new EconomyWorld();
        var heard = new List<CurrencyType>();
        onCurrencyValueChange += heard.Add;
        // The handler is added before the first frame, so it hears the refresh. The order matches
        // the one in which EconomyWorld adds the items.
        w.Frames(1);
        Assert.Equal([CurrencyType.Money, CurrencyType.Gem], heard);
        onCurrencyValueChange -= heard.Add;
    }
}
