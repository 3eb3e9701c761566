/*
 * Builds a detached "SkillManager" root with one child object per skill, made by the generic
 * helper, then registers both skills with the manager and returns them keyed by object name. The
 * reward track looks its skills up in that dictionary by the same keys. The wing figure and
 * particle effects are handed over as templates, so their objects are made by the template's
 * callback rather than here.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin;

/// <summary>The skill manager with one object per skill; an object's name is the skill's storage key.</summary>
public static class SkillsBuilder
{
    /// <summary>Builds the manager (a detached root) and returns the skills by name.</summary>
    public static IReadOnlyDictionary<string, SkillBase> Build(Icons icons, out SkillManager manager)
    {
        var root = new SceneObject("SkillManager");
        manager = root.AddComponent<SkillManager>();

        // The 0 is the duration: the jump gets no time span, while the wings take theirs from the
        // tuning.
        var jump = Skill<SkillDoubleJump>(root, Tuning.DOUBLE_JUMP, "DOUBLE JUMP", icons.doubleJump, 0);
        jump.poofVFX = SceneEffects.PoofTemplate();
        var wings = Skill<SkillWings>(root, Tuning.WINGS, "WINGS", icons.wings, Tuning.wingsDuration);
        wings.starsVFX = SceneEffects.StarsTemplate();
        wings.wingsLook = WingsLook();

        manager.skills.Add(jump);
        manager.skills.Add(wings);
        return new Dictionary<string, SkillBase> { [jump.name] = jump, [wings.name] = wings };
    }

    /// <summary>A pair of white wings on the back of the spine, beating slowly.</summary>
    public static ObjectTemplate WingsLook() => new("Wings", () =>
    {
        var root = new SceneObject("Wings");
        var feather = new Color(1f, 0.98f, 0.9f);
        var tip = new Color(1f, 0.82f, 0.3f);
        foreach (float side in new[] { -1f, 1f })
        {
            // Each hinge is a pivot at the back. The feather is 1.1 wide and centred 0.55 out, so
            // its inner end meets the hinge; multiplying by side mirrors offset and tilt.
            var hinge = new SceneObject(side < 0 ? "WingL" : "WingR");
            hinge.transform.SetParent(root.transform, false);
            hinge.transform.localPosition = new Vector3(side * 0.08f, 0.25f, -0.16f);
            CannonBuilder.Mesh(hinge.transform, "Feather", MeshKind.Box, feather, new Vector3(side * 0.55f, 0.12f, 0), new Vector3(1.1f, 0.06f, 0.45f), new Vector3(0, 0, side * 20));
            CannonBuilder.Mesh(hinge.transform, "Tip", MeshKind.Box, tip, new Vector3(side * 1.05f, 0.3f, 0), new Vector3(0.3f, 0.07f, 0.38f), new Vector3(0, 0, side * 20));
            hinge.AddComponent<WingBeat>().side = side;
        }
        return root;
    });

    /// <summary>
    /// The key becomes the object's name, which Build reads back as the dictionary key, so renaming
    /// the object breaks lookups by key.
    /// </summary>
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
