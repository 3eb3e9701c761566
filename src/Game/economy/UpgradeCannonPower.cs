/*
 * Prices the next cannon power level from the live upgrades, but raises it from the level the data
 * manager stores.
 */
namespace Kestrin;

/// <summary>Buys a level of cannon power.</summary>
public class UpgradeCannonPower : UpgradeButtonBase
{
    /// <inheritdoc />
    public override bool isMaxed => upgrades is { } u && u.cannonPowerLevel >= u.cannonPowerMaxLevel;

    /// <inheritdoc />
    public override void UpdateCost()
    {
        // Level 0, or no upgrades, costs costBase; level 3 costs four times that.
        cost = costBase * ((upgrades?.cannonPowerLevel ?? 0) + 1);
        base.UpdateCost();
    }

    /// <inheritdoc />
    protected override void RaiseLevel() =>
        upgrades?.UpdateCannonPower(StoredRange.Next(dataManager?.GetUpgradeLevel(PlayerUpgrade.CANNON_POWER) ?? 0));
}
