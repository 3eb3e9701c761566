using Kestrin.Toolbelt;
using System.Globalization;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>Shows an upgrade's level on its card ("LV 3"), following purchases.</summary>
public class UpgradeLevelText : KSBehaviour
{
    /// <summary>Which upgrade a card shows.</summary>
    public enum Kind
    {
        /// <summary>Cannon power.</summary>
        Power,
        /// <summary>Cannon charge.</summary>
        Charge,
        /// <summary>Money income.</summary>
        Income,
    }

    /// <summary>The upgrade shown.</summary>
    public Kind kind;

    private int _shown = -1;

    /// <summary>After each frame: the level, counted from 1 as players read it.</summary>
    public override void LateUpdate()
    {
        if (player?.playerUpgrade is not { } u || GetComponent<Text>() is not { } label) return;
        int level = kind switch
        {
            Kind.Power => u.cannonPowerLevel,
            Kind.Charge => u.cannonMaxChargeLevel,
            _ => (int)u.moneyGainMultiplierLevel,
        };
        if (level == _shown) return;
        _shown = level;
        I18nText.Show(label, GameTexts.UPGRADE_LEVEL, level + 1);
    }
}
