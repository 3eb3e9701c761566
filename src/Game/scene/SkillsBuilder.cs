using Kestrin.Engine;

namespace Kestrin;

/// <summary>The skill manager with one object per skill; an object's name is the skill's storage key.</summary>
public static class SkillsBuilder
{
    /// <summary>Builds the manager (a detached root) and returns the skills by name.</summary>
    public static IReadOnlyDictionary<string, SkillBase> Build(Icons icons, out SkillManager manager)
    {
        var root = new SceneObject("SkillManager");
        manager = root.AddComponent<SkillManager>();

        var jump = Skill<SkillDoubleJump>(root, Tuning.DOUBLE_JUMP, "DOUBLE JUMP", icons.doubleJump, 0);
        jump.poofVFX = SceneEffects.PoofTemplate();
        var wings = Skill<SkillWings>(root, Tuning.WINGS, "WINGS", icons.wings, Tuning.wingsDuration);
        wings.starsVFX = SceneEffects.StarsTemplate();

        manager.skills.Add(jump);
        manager.skills.Add(wings);
        return new Dictionary<string, SkillBase> { [jump.name] = jump, [wings.name] = wings };
    }

    private static T Skill<T>(SceneObject root, string key, string displayName, Kestrin.Engine.UI.Sprite icon, float duration) where T : SkillBase, new()
    {
        var obj = new SceneObject(key);
        obj.transform.SetParent(root.transform, false);
        var skill = obj.AddComponent<T>();
        skill.skillName = displayName;
        skill.skillIcon = icon;
        skill.skillDuration = duration;
        return skill;
    }
}
