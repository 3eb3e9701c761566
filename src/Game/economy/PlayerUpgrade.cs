namespace Kestrin;

/// <summary>
/// The three permanent upgrade levels (cannon power, cannon charge, money income) and the values
/// the rest of the game reads from them. Sits on the player. Each level is held within 0 and the
/// highest level the designer allows, so a stored level edited by hand can neither overflow the
/// effect values nor throw the figure with a force the physics cannot carry.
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
    /// <summary>The highest power level.</summary>
    public int cannonPowerMaxLevel = 100;

    /// <summary>Id and storage key of the cannon charge upgrade.</summary>
    public const string CANNON_CHARGE = "CANNON_CHARGE";
    /// <summary>Extra charge at level 0.</summary>
    public int cannonMaxChargeBase;
    /// <summary>Charge added to the cannon's own limit.</summary>
    public int cannonMaxCharge;
    /// <summary>Current charge level.</summary>
    public int cannonMaxChargeLevel;
    /// <summary>The highest charge level.</summary>
    public int cannonMaxChargeMaxLevel = 100;

    /// <summary>Id and storage key of the money income upgrade.</summary>
    public const string MONEY_INCOME = "MONEY_INCOME";
    /// <summary>Income multiplier at level 0.</summary>
    public float moneyGainMultiplierBase = 1f;
    /// <summary>Multiplier of every currency gain.</summary>
    public float moneyGainMultiplier = 1f;
    /// <summary>Current income level (a whole number).</summary>
    public float moneyGainMultiplierLevel;
    /// <summary>The highest income level.</summary>
    public int moneyGainMultiplierMaxLevel = 100;

    /// <summary>First frame: applies the stored levels.</summary>
    public override void Start() => LoadAllUpgrades();

    /// <summary>Reads and applies the three stored levels: power, charge, income.</summary>
    public void LoadAllUpgrades()
    {
        var data = dataManager;
        if (data is null) return;
        UpdateCannonPower(data.GetUpgradeLevel(CANNON_POWER, cannonPowerMaxLevel));
        UpdateCannonMaxCharge(data.GetUpgradeLevel(CANNON_CHARGE, cannonMaxChargeMaxLevel));
        UpdateMoneyGainMultiplier(data.GetUpgradeLevel(MONEY_INCOME, moneyGainMultiplierMaxLevel));
    }

    /// <summary>Sets, stores and applies the cannon power level (held within 0 and the highest).</summary>
    public void UpdateCannonPower(int level)
    {
        level = Math.Clamp(level, 0, Math.Max(0, cannonPowerMaxLevel));
        cannonPowerLevel = level;
        dataManager?.SetUpgradeLevel(CANNON_POWER, level);
        cannonPower = level + cannonPowerBase;
    }

    /// <summary>Sets, stores and applies the cannon charge level (held within 0 and the highest).</summary>
    public void UpdateCannonMaxCharge(int level)
    {
        level = Math.Clamp(level, 0, Math.Max(0, cannonMaxChargeMaxLevel));
        cannonMaxChargeLevel = level;
        dataManager?.SetUpgradeLevel(CANNON_CHARGE, level);
        cannonMaxCharge = level + cannonMaxChargeBase;
    }

    /// <summary>Sets, stores and applies the money income level (held within 0 and the highest).</summary>
    public void UpdateMoneyGainMultiplier(int level)
    {
        level = Math.Clamp(level, 0, Math.Max(0, moneyGainMultiplierMaxLevel));
        moneyGainMultiplierLevel = level;
        dataManager?.SetUpgradeLevel(MONEY_INCOME, level);
        moneyGainMultiplier = level * 0.5f + moneyGainMultiplierBase;
    }
}
