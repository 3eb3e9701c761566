/*
 * Prices the next cannon charge level from the player's current level, but raises it from the
 * stored one.
 */
namespace Kestrin;

/// <summary>Buys a level of cannon charge.</summary>
public class UpgradeCannonCharge : UpgradeButtonBase
{
    /// <inheritdoc />
    public override bool isMaxed => upgrades is { } u && u.cannonMaxChargeLevel >= u.cannonMaxChargeMaxLevel;

    /// <inheritdoc />
    public override void UpdateCost()
    {
        // Set before the base call reads it; costBase 10 gives 5 at level 0 and 35 at level 3,
        // fractions dropped.
        cost = (int)(((upgrades?.cannonMaxChargeLevel ?? 0) + 0.5f) * costBase);
        base.UpdateCost();
    }

    /// <inheritdoc />
    protected override void RaiseLevel() =>
        upgrades?.UpdateCannonMaxCharge(StoredRange.Next(dataManager?.GetUpgradeLevel(PlayerUpgrade.CANNON_CHARGE) ?? 0));
}
