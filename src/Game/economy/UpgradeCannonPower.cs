namespace Kestrin;

/// <summary>Buys a level of cannon power.</summary>
public class UpgradeCannonPower : UpgradeButtonBase
{
    /// <inheritdoc />
    public override void UpdateCost()
    {
        cost = costBase * ((upgrades?.cannonPowerLevel ?? 0) + 1);
        base.UpdateCost();
    }

    /// <inheritdoc />
    protected override void RaiseLevel() =>
        upgrades?.UpdateCannonPower((dataManager?.GetUpgradeLevel(PlayerUpgrade.CANNON_POWER) ?? 0) + 1);
}
