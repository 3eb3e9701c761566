using System.Globalization;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// An upgrade button of the upgrade screen: shows its price, and on a click it can afford passes
/// through the interstitial step, takes the money and raises its level. At the highest level it
/// shows "MAX" and sells nothing.
/// </summary>
public abstract class UpgradeButtonBase : PressableButton
{
    /// <summary>What the price label shows at the highest level.</summary>
    public const string MAX_TEXT = "MAX";

    /// <summary>Price at level 0 (the formulas scale it).</summary>
    public int costBase = 10;

    /// <summary>The current price in money.</summary>
    public int cost;

    /// <summary>Shows the price.</summary>
    public Text? tCost;

    /// <summary>The player's upgrade levels.</summary>
    protected PlayerUpgrade? upgrades => player?.playerUpgrade;

    /// <summary>True when the upgrade is at the highest level the designer allows.</summary>
    public abstract bool isMaxed { get; }

    /// <summary>Each time it is shown: the price for the current level.</summary>
    public override void OnEnable() => UpdateCost();

    /// <summary>Buys the upgrade when it can be afforded, after the interstitial step.</summary>
    public override void OnClickButtonAction()
    {
        base.OnClickButtonAction();
        if (isMaxed) return;
        if (CurrencyManager.Instance is not { } wallet) return;
        if (!wallet.CanBuy(CurrencyManager.CurrencyType.Money, cost))
        {
            runtime.Get<GameAudio>().Play(SoundCues.NoMoney);
            return;
        }
        this.AfterInterstitial(OnUpgradeAction);
    }

    /// <summary>Shows <see cref="cost"/> on the button, or "MAX" at the highest level.</summary>
    public virtual void UpdateCost()
    {
        if (tCost is not null) tCost.text = isMaxed ? MAX_TEXT : cost.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The purchase: takes the price, celebrates, raises the level and shows the next price; nothing at the highest level.</summary>
    public virtual void OnUpgradeAction()
    {
        // The ad shown before the purchase may have outlasted a purchase made meanwhile.
        if (isMaxed) return;
        CurrencyManager.Instance?.SubCurrency(CurrencyManager.CurrencyType.Money, cost);
        player?.cannon?.LevelUpAnimation();
        RaiseLevel();
        UpdateCost();
    }

    /// <summary>Reads the stored level, adds one and applies it.</summary>
    protected abstract void RaiseLevel();
}
