using Kestrin.Toolbelt;
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Tweens;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>The home screen's skill picker: shows the equipped skill and opens a list of the owned ones.</summary>
public class MenuSkills : KSBehaviour
{
    /// <summary>Parent of the picker entries.</summary>
    public SceneObject? skillListContainer;

    /// <summary>The pop-up list panel.</summary>
    public SceneObject? menu;

    /// <summary>Shows the equipped skill; opens and closes the list.</summary>
    public Button? currentSkill;

    /// <summary>Icon of the equipped skill.</summary>
    public Image? currentSkillIcon;

    /// <summary>Names the equipped skill under its button (the designer's; may be absent).</summary>
    public Text? tSkillName;

    /// <summary>One entry per owned skill, in the order added.</summary>
    public List<ChangeSkillButton> skillList = new();

    /// <summary>Whether the list panel is open.</summary>
    public bool isMenuOpened;

    /// <summary>Creation hook: the list starts closed, collapsed sideways.</summary>
    public override void Awake()
    {
        base.Awake();
        isMenuOpened = false;
        if (menu is not null) menu.transform.localScale = new Vector3(0, 1, 1);
    }

    /// <summary>First frame: the equipped-skill button toggles the list.</summary>
    public override void Start() => currentSkill?.onClick.AddListener(() =>
    {
        if (isMenuOpened) CloseMenu();
        else OpenMenu();
    });

    /// <summary>Equips <paramref name="skill"/>: the home icon, the player and the in-flight button.</summary>
    public void UpdateCurrentSkill(SkillBase skill)
    {
        if (currentSkillIcon is not null) currentSkillIcon.sprite = skill.skillIcon;
        I18nText.Show(tSkillName, skill.skillName);
        if (player is { } p) p.currentSkill = skill;
        foreach (var entry in skillList) entry.MarkChosen(entry.skill == skill);
    }

    /// <summary>Opens the list with a springy widening and shows every entry.</summary>
    public void OpenMenu()
    {
        if (menu is null) return;
        // A close still running would hide the list again when it ends.
        TweenManager.Kill(menu.transform);
        menu.SetActive(true);
        menu.transform.TweenScaleX(1f, 0.15f).SetEase(Ease.OutBack);
        isMenuOpened = true;
        foreach (var entry in skillList) entry.sceneObject.SetActive(true);
    }

    /// <summary>Closes the list, hiding it once it has narrowed away.</summary>
    public void CloseMenu()
    {
        isMenuOpened = false;
        if (menu is null) return;
        TweenManager.Kill(menu.transform);
        var panel = menu;
        menu.transform.TweenScaleX(0f, 0.15f).SetEase(Ease.InBack).OnComplete(() => panel.SetActive(false));
    }

    /// <summary>Hides the picker when no skill is owned; otherwise shows it with the first skill equipped.</summary>
    public void EquipFirstSkillAtLoad()
    {
        if (skillList.Count == 0)
        {
            sceneObject.SetActive(false);
            return;
        }
        sceneObject.SetActive(true);
        if (skillList[0].skill is { } first) UpdateCurrentSkill(first);
    }
}
