using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// A one-shot power used once per flight from the skill button. Its identity and storage key is
/// the name of its scene object.
/// </summary>
public abstract class SkillBase : KSBehaviour
{
    /// <summary>Display name, shown on the reward track.</summary>
    public string skillName = "";

    /// <summary>Icon on the skill button, the picker and the reward track.</summary>
    public Sprite? skillIcon;

    /// <summary>Length of a lasting effect, in seconds.</summary>
    public float skillDuration;

    /// <summary>Whether the player owns the skill.</summary>
    public bool isUnlocked;

    /// <summary>The effect when the skill is used.</summary>
    public virtual void SkillEffectOnUse() { }

    /// <summary>The end of a lasting effect.</summary>
    public virtual void SkillEffectOnStop() { }

    /// <summary>
    /// Ends a lasting effect at once, without its end step, because the flight it belongs to is
    /// over (the figure was put back in the cannon). Nothing in the base.
    /// </summary>
    public virtual void CancelEffect() { }

    /// <summary>Marks the skill owned, stores it and equips it on the home screen.</summary>
    public void UnlockSkill()
    {
        dataManager?.SetUnlockedSkill(name);
        isUnlocked = true;
        (game?.menuHome as MenuHome)?.menuSkills?.UpdateCurrentSkill(this);
    }

    /// <summary>The in-game skill button, whose panel a skill closes when it is used up.</summary>
    protected SkillButton? skillButton => (game?.menuGame as MenuGame)?.skillButton;

    /// <summary>Hides the skill button's panel: the skill is spent for this flight.</summary>
    protected void CloseSkillPanel() => skillButton?.ShowButton(false);

    /// <summary>Marks the skill not owned and stores it; the picker keeps it equipped.</summary>
    public void LockSkill()
    {
        dataManager?.ResetUnlockedSkill(name);
        isUnlocked = false;
    }
}
