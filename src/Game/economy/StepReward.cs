namespace Kestrin;

/// <summary>The reward of one slot of the step-reward track: a distance goal and money or a skill.</summary>
public class StepReward : KSBehaviour
{
    /// <summary>The best distance at which the slot is won.</summary>
    public int distanceGoal;

    /// <summary>Money granted when there is no skill.</summary>
    public int moneyAmountReward;

    /// <summary>The skill granted instead of money, if any.</summary>
    public SkillBase? skillReward;

    /// <summary>Grants the reward: money (times the income multiplier), or the skill, equipped and listed in the picker.</summary>
    public void WinReward()
    {
        if (skillReward is not { } skill)
        {
            CurrencyManager.Instance?.AddCurrency(CurrencyManager.CurrencyType.Money, moneyAmountReward);
            return;
        }
        skill.UnlockSkill();
        (game?.menuHome as MenuHome)?.menuSkills?.sceneObject.SetActive(true);
        SkillManager.Instance?.AddSkill(skill);
    }

    /// <summary>Takes a skill reward back (its goal is not reached); money rewards have nothing to take.</summary>
    public void ResetSkill() => skillReward?.LockSkill();
}
