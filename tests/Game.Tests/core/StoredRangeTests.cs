/*
 * Each theory row puts a raw value in the preference store before the scene is built, then
 * performs one named action through Act and compares the resulting number. The remaining tests
 * check that an out-of-range value is logged once without being rewritten, and that upgrades held
 * at their top level still give a working, finite launch. The store has to be filled first so that
 * components meet the bad value when they start, as they would with a real saved game.
 */
using System.Numerics;
using Kestrin.Engine.Storage;
using Kestrin.Tests.scene;

namespace Kestrin.Tests.core;

/// <summary>
/// Stored values edited by hand are read within their ranges: levels and counters stay at the
/// largest whole number instead of wrapping, upgrade levels and balances stop at the designer's
/// bounds, and each value out of range gets one log line.
/// </summary>
public class StoredRangeTests
{
    /// <summary>
    /// Each row holds the key, the stored value, the action and the expected result. The value is
    /// brought into range before the action counts on it: int.MinValue reads as level 1, so a win
    /// gives 2, and -3 interstitials read as 0, so one more gives 1. At the top, adding one to
    /// int.MaxValue stays there. A balance 3 below the cap that earns 50 stops at the cap.
    /// </summary>
    public static TheoryData<string, int, string, long> HandEdited => new()
    {
        { "LEVEL1", int.MaxValue, "win a run", int.MaxValue },
        { "LEVEL1", 0, "level", 1 },
        { "LEVEL1", int.MinValue, "win a run", 2 },
        { "BEST_SCORE1", -7, "best score", 0 },
        { "LEVEL_PLAYED1", int.MaxValue, "finish a run", int.MaxValue },
        { "INTERSTITIALS_NB1", -3, "watch an interstitial", 1 },
        { "KS_PLAYER_GAME_COUNT", int.MaxValue, "start a run", int.MaxValue },
        { "KS_PLAYER_GAME_COUNT", -2, "start a run", 1 },
        { "CURRENCY_MONEY1", -100, "money", 0 },
        { "CURRENCY_MONEY1", int.MaxValue, "money", Tuning.maxCurrency },
        { "CURRENCY_MONEY1", Tuning.maxCurrency - 3, "earn 50", Tuning.maxCurrency },
        { "CANNON_POWER1", int.MaxValue, "power level", Tuning.cannonPowerMaxLevel },
        { "CANNON_CHARGE1", -9, "charge level", 0 },
        { "MONEY_INCOME1", int.MaxValue, "income level", Tuning.moneyGainMultiplierMaxLevel },
    };

    [Theory]
    [MemberData(nameof(HandEdited))]
    public void A_hand_edited_value_is_read_within_its_range(string key, int stored, string act, long expected)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(key, stored);
        using var w = new SceneWorld(prefs: prefs);

        Assert.Equal(expected, Act(w, act));
    }

    /// <summary>
    /// Turns the action text of a row into calls on the scene and returns the number to compare, as
    /// a long so that every result fits one type. A text without a case throws, so a misspelt row
    /// fails instead of passing unnoticed.
    /// </summary>
    private static long Act(SceneWorld w, string act)
    {
        var services = w.Slots.KSMANAGER!;
        switch (act)
        {
            case "level": return w.Data.GetLevel();
            case "best score": return w.Data.GetBestScore();
            case "money": return w.Money;
            case "power level": return w.Player.playerUpgrade!.cannonPowerLevel;
            case "charge level": return w.Player.playerUpgrade!.cannonMaxChargeLevel;
            case "income level": return (long)w.Player.playerUpgrade!.moneyGainMultiplierLevel;
            case "win a run":
                w.Data.NextLevel();
                return w.Data.GetLevel();
            case "finish a run":
                services.dataManager!.IncrementLevelPlayed();
                return services.dataManager.GetLevelPlayed();
            case "watch an interstitial":
                services.dataManager!.IncrementInterstitialsNb();
                return services.dataManager.GetInterstitialsNb();
            case "start a run":
                services.OnGameStarted(1);
                // Read from the store itself, so this checks the value that was written and not
                // just one returned by a getter.
                return w.Runtime.Prefs.GetInt(Toolbelt.KSManager.PLAYER_GAME_COUNT);
            case "earn 50":
                w.Wallet.AddCurrency(CurrencyManager.CurrencyType.Money, 50);
                return w.Money;
            default: throw new ArgumentOutOfRangeException(nameof(act), act, null);
        }
    }

    [Fact]
    public void A_value_out_of_range_is_reported_once_however_often_it_is_read_and_one_in_range_never()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("BEST_SCORE1", -7);
        // Level 6 is in range and read just as often, so the single line expected below must come
        // from the best score alone.
        prefs.SetInt("LEVEL1", 6);
        using var w = new SceneWorld(prefs: prefs);
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(0, w.Data.GetBestScore());
            Assert.Equal(6, w.Data.GetLevel());
        }
        w.Frames(30);

        var line = Assert.Single(w.Log.Captured, e => e.Message.Contains("outside the range"));
        Assert.Contains("BEST_SCORE1 holds -7", line.Message);
        // Only a write puts a sane value in its place.
        Assert.Equal(-7, prefs.GetInt("BEST_SCORE1"));
    }

    [Fact]
    public void An_upgrade_at_its_highest_level_shows_max_sells_nothing_and_throws_with_a_finite_force()
    {
        // Both upgrades are stored far above their bounds, together with a balance that the click
        // must leave unchanged.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("CANNON_POWER1", int.MaxValue);
        prefs.SetInt("CANNON_CHARGE1", int.MaxValue);
        prefs.SetInt("CURRENCY_MONEY1", 1_000_000);
        using var w = new SceneWorld(prefs: prefs);
        var u = w.Player.playerUpgrade!;
        var power = w.Game.menuUpgrade!.GetComponentInChildren<UpgradeCannonPower>()!;

        Assert.True(power.isMaxed);
        Assert.Equal(UpgradeButtonBase.MAX_TEXT, power.tCost!.text);
        w.Click(power);
        Assert.Equal(1_000_000, w.Money);
        Assert.Equal(Tuning.cannonPowerMaxLevel, u.cannonPowerLevel);
        // The force and charge limit are built from the bounded levels: the top level plus its
        // base value. Using the stored int.MaxValue instead would break these sums.
        Assert.Equal(Tuning.cannonPowerMaxLevel + Tuning.cannonPowerBase, u.cannonPower);
        Assert.Equal(Tuning.maxCharge + Tuning.cannonMaxChargeMaxLevel, w.Cannon.ChargeLimit);

        w.StartRun();
        w.HoldLevel();
        w.Release(w.Launch);
        w.Seconds(2);
        // A launch force that got out of hand would spread through the physics as infinity or NaN,
        // so after two seconds both the momentum and the position of every body of the player are
        // checked.
        Assert.True(float.IsFinite(w.PlayerMomentum().Length()));
        Assert.True(w.Player.GetComponentsInChildren<Kestrin.Engine.Physics.Rigidbody>().All(b => IsFinite(b.transform.position)));
    }

    /// <summary>
    /// One infinite or NaN component is enough to make the whole vector count as not finite.
    /// </summary>
    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
