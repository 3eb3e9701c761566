/*
 * Prices the next income level from the live upgrades, but raises it from the level the data
 * manager stores.
 */
namespace Kestrin;

/// <summary>Buys a level of money income.</summary>
public class UpgradeMoneyIncome : UpgradeButtonBase
{
    /// <inheritdoc />
    public override bool isMaxed => upgrades is { } u && u.moneyGainMultiplierLevel >= u.moneyGainMultiplierMaxLevel;

    /// <inheritdoc />
    public override void UpdateCost()
    {
        // The product is a float and the cast drops any fraction; level 2 costs three times
        // costBase.
        cost = (int)(((upgrades?.moneyGainMultiplierLevel ?? 0) + 1.0f) * costBase);
        base.UpdateCost();
    }

    /// <inheritdoc />
    protected override void RaiseLevel() =>
        upgrades?.UpdateMoneyGainMultiplier(StoredRange.Next(dataManager?.GetUpgradeLevel(PlayerUpgrade.MONEY_INCOME) ?? 0));
}
