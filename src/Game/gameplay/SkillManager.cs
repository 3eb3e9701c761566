using Kestrin.Engine;

namespace Kestrin;

/// <summary>The list of skills and their picker entries: owned skills get an entry at load and when won.</summary>
public class SkillManager : KSBehaviour
{
    /// <summary>Class-wide state: the one skill manager of a runtime.</summary>
    public sealed class Shared
    {
        /// <summary>The live skill manager.</summary>
        public SkillManager? Instance;
    }

    /// <summary>The skill manager of the current runtime.</summary>
    public static SkillManager? Instance =>
        Runtime.Current is { } rt ? rt.Get<Shared>().Instance : null;

    /// <summary>Every skill, in picker order.</summary>
    public List<SkillBase> skills = new();

    /// <summary>Template of a picker entry.</summary>
    public ObjectTemplate? changeSkillButtonTemplate;

    private MenuSkills? picker => (game?.menuHome as MenuHome)?.menuSkills;

    /// <summary>Creation hook: becomes the skill manager.</summary>
    public override void Awake()
    {
        base.Awake();
        runtime.Get<Shared>().Instance = this;
    }

    /// <summary>First frame: lists the owned skills.</summary>
    public override void Start() => CheckSkillsUnlocked();

    /// <summary>Adds a picker entry for every owned skill and equips the first.</summary>
    public void CheckSkillsUnlocked()
    {
        foreach (var skill in skills)
        {
            bool owned = skill.isUnlocked || (dataManager?.GetUnlockedSkill(skill.name) ?? false);
            skill.isUnlocked = owned;
            if (owned) AddSkill(skill);
        }
        picker?.EquipFirstSkillAtLoad();
    }

    /// <summary>Ends every skill's lasting effect at once: the flight is over.</summary>
    public void CancelEffects()
    {
        foreach (var skill in skills) skill.CancelEffect();
    }

    /// <summary>Adds a picker entry for <paramref name="skill"/>.</summary>
    public void AddSkill(SkillBase skill)
    {
        if (picker is not { } menu || menu.skillListContainer is null || changeSkillButtonTemplate is null)
        {
            runtime.Log.Warning("[SkillManager] no picker to list " + skill.name + " in.");
            return;
        }
        var entry = changeSkillButtonTemplate.Instantiate(menu.skillListContainer.transform).GetComponent<ChangeSkillButton>();
        if (entry is null)
        {
            runtime.Log.Warning("[SkillManager] the picker entry template has no ChangeSkillButton.");
            return;
        }
        entry.SetupSkill(skill);
        menu.skillList.Add(entry);
    }
}
