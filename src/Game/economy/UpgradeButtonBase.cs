using System.Globalization;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// An upgrade button of the upgrade screen: shows its price, and on a click it can afford passes
/// through the interstitial step, takes the money and raises its level.
/// </summary>
public abstract class UpgradeButtonBase : PressableButton
{
    /// <summary>Price at level 0 (the formulas scale it).</summary>
    public int costBase = 10;

    /// <summary>The current price in money.</summary>
    public int cost;

    /// <summary>Shows the price.</summary>
    public Text? tCost;

    /// <summary>The player's upgrade levels.</summary>
    protected PlayerUpgrade? upgrades => player?.playerUpgrade;

    /// <summary>Each time it is shown: the price for the current level.</summary>
    public override void OnEnable() => UpdateCost();

    /// <summary>Buys the upgrade when it can be afforded, after the interstitial step.</summary>
    public override void OnClickButtonAction()
    {
        base.OnClickButtonAction();
        if (CurrencyManager.Instance is not { } wallet) return;
        if (!wallet.CanBuy(CurrencyManager.CurrencyType.Money, cost))
        {
            runtime.Get<GameAudio>().Play(SoundCues.NoMoney);
            return;
        }
        this.AfterInterstitial(OnUpgradeAction);
    }

    /// <summary>Shows <see cref="cost"/> on the button.</summary>
    public virtual void UpdateCost()
    {
        if (tCost is not null) tCost.text = cost.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The purchase: takes the price, celebrates, raises the level and shows the next price.</summary>
    public virtual void OnUpgradeAction()
    {
        CurrencyManager.Instance?.SubCurrency(CurrencyManager.CurrencyType.Money, cost);
        player?.cannon?.LevelUpAnimation();
        RaiseLevel();
        UpdateCost();
    }

    /// <summary>Reads the stored level, adds one and applies it.</summary>
    protected abstract void RaiseLevel();
}
