/*
 * Checks the three upgrades on sale: cannon power, extra charge and income. PlayerUpgrade turns a
 * level into a value, and the UpgradeButtonBase cards turn it into a price, take the money on a
 * click and show whether the balance covers it. The table test sets levels directly in a bare
 * GameWorld, while the others click cards in a full SceneWorld. Levels live in the preference
 * store, so a second scene on the same store has to arrive at the same values and prices.
 */
using Kestrin.Engine.Storage;
using Kestrin.Tests.scene;

namespace Kestrin.Tests.economy;

public class UpgradeTests
{
    private static UpgradeButtonBase Button<T>(SceneWorld d) where T : UpgradeButtonBase =>
        d.Game.menuUpgrade!.GetComponentInChildren<T>()!;

    /// <summary>
    /// With a cost base of 10, power and income cost 10 x (level + 1), and charge costs 10 x (level
    /// + 0.5): 5, 15, 25, 35. The values are 5 + level for power, the level itself for extra charge
    /// and 1 + level / 2 for the multiplier.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 5, 5, 0, 10, 1.0f)]
    [InlineData(1, 20, 6, 15, 1, 20, 1.5f)]
    [InlineData(2, 30, 7, 25, 2, 30, 2.0f)]
    [InlineData(3, 40, 8, 35, 3, 40, 2.5f)]
    public void Prices_and_values_follow_the_level(int level, int powerPrice, float power, int chargePrice, int extraCharge, int incomePrice, float multiplier)
    {
        using var w = new GameWorld();
        var data = w.Spawn<DataManager>("Data");
        var upgrades = w.Spawn<PlayerUpgrade>("Upgrades");
        upgrades.UpdateCannonPower(level);
        upgrades.UpdateCannonMaxCharge(level);
        upgrades.UpdateMoneyGainMultiplier(level);
        Assert.Equal(power, upgrades.cannonPower);
        Assert.Equal(extraCharge, upgrades.cannonMaxCharge);
        Assert.Equal(multiplier, upgrades.moneyGainMultiplier);
        Assert.Equal(level, data.GetUpgradeLevel(PlayerUpgrade.CANNON_POWER));

        var playerObject = upgrades.sceneObject;
        // The player joins the object that already holds the upgrades and registers itself in the
        // PLAYER slot at once. This is checked before the prices are read.
        var p = playerObject.AddComponent<Player>();
        Assert.Same(p, w.Slots.PLAYER);
        Assert.Equal(powerPrice, PriceOf<UpgradeCannonPower>(w));
        Assert.Equal(chargePrice, PriceOf<UpgradeCannonCharge>(w));
        Assert.Equal(incomePrice, PriceOf<UpgradeMoneyIncome>(w));
    }

    /// <summary>
    /// Prices a fresh card of the given type at the current level. The base is set in the spawn
    /// callback, and 10 keeps the half steps of the charge price whole.
    /// </summary>
    private static int PriceOf<T>(GameWorld w) where T : UpgradeButtonBase, new()
    {
        var b = w.Spawn<T>("Button", c => c.costBase = 10);
        b.UpdateCost();
        return b.cost;
    }

    [Fact]
    public void A_fresh_install_starts_at_the_bases_and_shows_the_first_prices()
    {
        using var d = new SceneWorld();
        var u = d.Player.playerUpgrade!;
        Assert.Equal(Tuning.cannonPowerBase, u.cannonPower);
        Assert.Equal(0, u.cannonMaxCharge);
        Assert.Equal(1f, u.moneyGainMultiplier);
        Assert.Equal(Tuning.powerCostBase.ToString(), Button<UpgradeCannonPower>(d).tCost!.text);
        // The charge card starts at half its base, with integer division here matching the
        // whole-number price.
        Assert.Equal((Tuning.chargeCostBase / 2).ToString(), Button<UpgradeCannonCharge>(d).tCost!.text);
        Assert.Equal(Tuning.incomeCostBase.ToString(), Button<UpgradeMoneyIncome>(d).tCost!.text);
    }

    [Fact]
    public void Buying_with_exactly_the_price_takes_it_all_raises_the_level_and_shows_the_next_price()
    {
        using var d = new SceneWorld();
        var power = Button<UpgradeCannonPower>(d);
        // SetCurrency raises no change event, so the click has to judge by the balance itself. A
        // balance equal to the price is enough.
        d.Wallet.SetCurrency(CurrencyManager.CurrencyType.Money, power.cost);
        d.Click(power);
        Assert.Equal(0, d.Money);
        Assert.Equal(1, d.Player.playerUpgrade!.cannonPowerLevel);
        Assert.Equal(Tuning.cannonPowerBase + 1, d.Player.playerUpgrade.cannonPower);
        // At level 1 the price is twice the base, and both the cost and its label must have
        // changed within the same click.
        Assert.Equal(2 * Tuning.powerCostBase, power.cost);
        Assert.Equal((2 * Tuning.powerCostBase).ToString(), power.tCost!.text);
        Assert.True(d.Cannon.levelUpVFX!.isPlaying);
    }

    [Fact]
    public void A_click_one_coin_short_changes_nothing()
    {
        using var d = new SceneWorld();
        var power = Button<UpgradeCannonPower>(d);
        // One below the price is the nearest failing balance: no money is taken, the level stays 0
        // and the level-up effect does not play.
        d.Wallet.SetCurrency(CurrencyManager.CurrencyType.Money, power.cost - 1);
        d.Click(power);
        Assert.Equal(power.cost - 1, d.Money);
        Assert.Equal(0, d.Player.playerUpgrade!.cannonPowerLevel);
        Assert.False(d.Cannon.levelUpVFX!.isPlaying);
    }

    [Fact]
    public void Cards_the_balance_does_not_reach_look_disabled_and_come_alive_the_moment_it_does()
    {
        using var d = new SceneWorld();
        var cards = d.Game.menuUpgrade!.GetComponentsInChildren<UpgradeButtonBase>();
        static Kestrin.Engine.Color Face(UpgradeButtonBase c) => c.GetComponent<Kestrin.Engine.UI.Image>()!.color;
        Assert.All(cards, c => Assert.False(c.isAffordable));
        Assert.All(cards, c => Assert.Equal(UpgradeButtonBase.PRICE_TOO_HIGH, c.tCost!.color));
        var charge = Button<UpgradeCannonCharge>(d);
        // Taken while the card is still out of reach, because its colour changes as soon as the
        // balance covers the price.
        var greyed = Face(charge);

        // AddCurrency raises the change event, unlike SetCurrency. At income level 0 the
        // multiplier is 1, so exactly the price arrives.
        d.Wallet.AddCurrency(CurrencyManager.CurrencyType.Money, charge.cost);
        Assert.True(charge.isAffordable);
        Assert.Equal(Look.textLight, charge.tCost!.color);
        Assert.Equal(UpgradeButtonBase.Disabled(Face(charge)), greyed);
        // The balance equals the charge price, so this holds only while income costs more than
        // that.
        Assert.False(Button<UpgradeMoneyIncome>(d).isAffordable);

        // The purchase empties the wallet and the next price is higher, so the card greys again.
        // It must land on the same grey as before, which fails if the dimming is applied on top of
        // an earlier one.
        d.Click(charge);
        Assert.False(charge.isAffordable);
        Assert.Equal(greyed, Face(charge));
    }

    [Fact]
    public void A_tap_on_a_card_out_of_reach_shakes_it_and_sounds_not_enough_money_then_it_rests_where_it_was()
    {
        using var d = new SceneWorld(gameResources: true);
        var income = Button<UpgradeMoneyIncome>(d);
        // The shake moves the card's parent panel, not the card itself, so the resting position is
        // read there and before the click.
        var panel = income.transform.parent!.sceneObject.GetComponent<Kestrin.Engine.UI.RectTransform>()!;
        var rest = panel.anchoredPosition;
        d.Click(income);
        d.Frames(3);
        Assert.NotEqual(rest, panel.anchoredPosition);
        var sounds = d.Runtime.Get<Kestrin.Toolbelt.BaseManager.Slots>().instance!.soundManager!;
        Assert.True(sounds.effects.TryGetValue(SoundCues.NoMoney.clip, out var heard) && heard.audioSource!.isPlaying);

        // After the shake the panel must be back at exactly the position it had, or repeated taps
        // would make it drift. No level is gained.
        d.Seconds(UiMotion.SHAKE_TIME);
        Assert.Equal(rest, panel.anchoredPosition);
        Assert.Equal(0, d.Player.playerUpgrade!.moneyGainMultiplierLevel);
    }

    [Fact]
    public void Three_income_purchases_give_two_and_a_half_times_the_income()
    {
        using var d = new SceneWorld();
        var income = Button<UpgradeMoneyIncome>(d);
        d.Wallet.SetCurrency(CurrencyManager.CurrencyType.Money, 100000);
        // Each click must charge the price left by the one before: 1 + 2 + 3 = 6 bases in total,
        // with 4 bases as the next price. The multiplier becomes 1 + 3 x 0.5 = 2.5.
        for (int i = 0; i < 3; i++) d.Click(income);
        Assert.Equal(2.5f, d.Player.playerUpgrade!.moneyGainMultiplier);
        Assert.Equal(4 * Tuning.incomeCostBase, income.cost);
        Assert.Equal(100000 - 6 * Tuning.incomeCostBase, d.Money);
    }

    [Fact]
    public void Levels_and_prices_survive_a_restart()
    {
        var prefs = new MemoryPreferenceStore();
        // The block disposes the first scene before the second one opens the same store, so the
        // second can only learn the levels from what was saved.
        using (var d = new SceneWorld(prefs: prefs))
        {
            d.Wallet.SetCurrency(CurrencyManager.CurrencyType.Money, 100000);
            d.Click(Button<UpgradeCannonPower>(d));
            d.Click(Button<UpgradeCannonCharge>(d));
            d.Click(Button<UpgradeCannonCharge>(d));
            d.Click(Button<UpgradeMoneyIncome>(d));
        }
        using var again = new SceneWorld(prefs: prefs);
        var u = again.Player.playerUpgrade!;
        Assert.Equal((1, 2, 1f), (u.cannonPowerLevel, u.cannonMaxChargeLevel, u.moneyGainMultiplierLevel));
        Assert.Equal(Tuning.cannonPowerBase + 1, u.cannonPower);
        Assert.Equal(2, u.cannonMaxCharge);
        Assert.Equal(1.5f, u.moneyGainMultiplier);
        Assert.Equal(2 * Tuning.powerCostBase, Button<UpgradeCannonPower>(again).cost);
        // Two charge purchases put the price at 2.5 bases, cut to a whole number.
        Assert.Equal((int)(2.5f * Tuning.chargeCostBase), Button<UpgradeCannonCharge>(again).cost);
        Assert.Equal((2 * Tuning.incomeCostBase).ToString(), Button<UpgradeMoneyIncome>(again).tCost!.text);
        // The extra charge adds to the cannon's own limit, so two levels raise it by 2.
        Assert.Equal(Tuning.maxCharge + 2, again.Cannon.ChargeLimit);
    }
}
