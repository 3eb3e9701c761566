namespace Kestrin;

/// <summary>
/// The three permanent upgrade levels (cannon power, cannon charge, money income) and the values
/// the rest of the game reads from them. Sits on the player.
/// </summary>
public class PlayerUpgrade : KSBehaviour
{
    /// <summary>Id and storage key of the cannon power upgrade.</summary>
    public const string CANNON_POWER = "CANNON_POWER";
    /// <summary>Power at level 0.</summary>
    public int cannonPowerBase = 5;
    /// <summary>Multiplier of every throw.</summary>
    public float cannonPower = 5f;
    /// <summary>Current power level.</summary>
    public int cannonPowerLevel;

    /// <summary>Id and storage key of the cannon charge upgrade.</summary>
    public const string CANNON_CHARGE = "CANNON_CHARGE";
    /// <summary>Extra charge at level 0.</summary>
    public int cannonMaxChargeBase;
    /// <summary>Charge added to the cannon's own limit.</summary>
    public int cannonMaxCharge;
    /// <summary>Current charge level.</summary>
    public int cannonMaxChargeLevel;

    /// <summary>Id and storage key of the money income upgrade.</summary>
    public const string MONEY_INCOME = "MONEY_INCOME";
    /// <summary>Income multiplier at level 0.</summary>
    public float moneyGainMultiplierBase = 1f;
    /// <summary>Multiplier of every currency gain.</summary>
    public float moneyGainMultiplier = 1f;
    /// <summary>Current income level (a whole number).</summary>
    public float moneyGainMultiplierLevel;

    /// <summary>First frame: applies the stored levels.</summary>
    public override void Start() => LoadAllUpgrades();

    /// <summary>Reads and applies the three stored levels: power, charge, income.</summary>
    public void LoadAllUpgrades()
    {
        var data = dataManager;
        if (data is null) return;
        UpdateCannonPower(data.GetUpgradeLevel(CANNON_POWER));
        UpdateCannonMaxCharge(data.GetUpgradeLevel(CANNON_CHARGE));
        UpdateMoneyGainMultiplier(data.GetUpgradeLevel(MONEY_INCOME));
    }

    /// <summary>Sets, stores and applies the cannon power level.</summary>
    public void UpdateCannonPower(int level)
    {
        cannonPowerLevel = level;
        dataManager?.SetUpgradeLevel(CANNON_POWER, level);
        cannonPower = level + cannonPowerBase;
    }

    /// <summary>Sets, stores and applies the cannon charge level.</summary>
    public void UpdateCannonMaxCharge(int level)
    {
        cannonMaxChargeLevel = level;
        dataManager?.SetUpgradeLevel(CANNON_CHARGE, level);
        cannonMaxCharge = level + cannonMaxChargeBase;
    }

    /// <summary>Sets, stores and applies the money income level.</summary>
    public void UpdateMoneyGainMultiplier(int level)
    {
        moneyGainMultiplierLevel = level;
        dataManager?.SetUpgradeLevel(MONEY_INCOME, level);
        moneyGainMultiplier = level * 0.5f + moneyGainMultiplierBase;
    }
}
