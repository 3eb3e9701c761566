namespace Kestrin;

/// <summary>Buys a level of money income.</summary>
public class UpgradeMoneyIncome : UpgradeButtonBase
{
    /// <inheritdoc />
    public override void UpdateCost()
    {
        cost = (int)(((upgrades?.moneyGainMultiplierLevel ?? 0) + 1.0f) * costBase);
        base.UpdateCost();
    }

    /// <inheritdoc />
    protected override void RaiseLevel() =>
        upgrades?.UpdateMoneyGainMultiplier((dataManager?.GetUpgradeLevel(PlayerUpgrade.MONEY_INCOME) ?? 0) + 1);
}
