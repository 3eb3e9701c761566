/*
 * Checks the win screen's money show: the run's earnings count up from +0 while coins fly to a
 * balance that counts up from what the player had before the run. The wallet already holds the
 * final sum when the show starts, so only the labels lag behind. Earn plays a run to its win, and
 * the tests then step time by the show's own constants.
 */
using Kestrin.Engine.UI;
using Kestrin.Tests.scene;

namespace Kestrin.Tests.flow;

public class EarningsShowTests
{
    private static EarningsShow Show(SceneWorld d) => d.Game.menuWin!.GetComponent<EarningsShow>()!;

    /// <summary>A run whose flight earns <paramref name="earned"/>, starting with <paramref name="before"/>, ended as won.</summary>
    private static void Earn(SceneWorld d, int before, int earned)
    {
        // Set before the run starts, because the show takes its starting balance from there. The
        // income multiplier is 1 in a fresh scene, so exactly the amount earned is added later.
        d.Wallet.SetCurrency(CurrencyManager.CurrencyType.Money, before);
        d.StartRun();
        d.Wallet.AddCurrency(CurrencyManager.CurrencyType.Money, earned);
        Game.Win();
        d.Frames(1);
    }

    [Fact]
    public void The_win_screen_counts_the_run_s_earnings_up_and_flies_coins_to_the_balance_which_counts_up_from_before_the_run()
    {
        using var d = new SceneWorld();
        Earn(d, before: 40, earned: 123);
        var show = Show(d);
        Assert.Equal("+0", show.tEarned!.text);
        Assert.Equal("40", show.tBalance!.text);

        // Shortly after the delay the coins are all in the air and the number is strictly between
        // 0 and 123.
        d.Seconds(EarningsShow.DELAY + 0.15f);
        Assert.Equal(EarningsShow.MAX_COINS, show.coinsFlying);
        int counting = int.Parse(show.tEarned.text.TrimStart('+'));
        Assert.InRange(counting, 1, 122);

        d.Seconds(EarningsShow.FLIGHT_TIME + EarningsShow.COUNT_TIME + 0.5f);
        Assert.Equal(0, show.coinsFlying);
        Assert.Equal("+123", show.tEarned.text);
        Assert.Equal("163", show.tBalance.text);
    }

    [Fact]
    public void Leaving_the_win_screen_mid_show_ends_it_where_it_was_going_and_a_run_that_earned_nothing_flies_no_coin()
    {
        using var d = new SceneWorld();
        Earn(d, before: 5, earned: 30);
        var show = Show(d);
        d.Seconds(EarningsShow.DELAY + 0.1f);
        // Leaving must settle both labels on their final values at once, +30 and 5 + 30 = 35, and
        // remove the coins in flight.
        d.Click(((MenuWin)d.Game.menuWin!).bNext!);
        Assert.Equal(0, show.coinsFlying);
        Assert.Equal("+30", show.tEarned!.text);
        Assert.Equal("35", show.tBalance!.text);

        d.Click(((MenuLose)d.Game.menuLose!).bRetry!);
        Earn(d, before: 35, earned: 0);
        // Waits past the moment when coins would be flying, so a count of zero means that none
        // were launched.
        d.Seconds(EarningsShow.DELAY + 0.2f);
        Assert.Equal(0, show.coinsFlying);
        Assert.Equal("+0", show.tEarned.text);
        Assert.Equal("35", show.tBalance.text);
    }
}
