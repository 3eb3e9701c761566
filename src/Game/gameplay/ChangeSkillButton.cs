using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>One entry of the skill picker: equips its skill and closes the list.</summary>
public class ChangeSkillButton : KSBehaviour
{
    /// <summary>The skill this entry equips.</summary>
    public SkillBase? skill;

    private Button? _button;
    private Image? _icon;
    private MenuSkills? _menuSkills;

    /// <summary>The entry's icon.</summary>
    public Image? icon => _icon;

    /// <summary>Creation hook: finds its parts and hides until set up.</summary>
    public override void Awake()
    {
        base.Awake();
        FindParts();
        sceneObject.SetActive(false);
    }

    /// <summary>Shows <paramref name="newSkill"/> on the entry.</summary>
    public void SetupSkill(SkillBase newSkill)
    {
        // An entry added under a closed list has not woken yet.
        FindParts();
        skill = newSkill;
        if (_icon is not null) _icon.sprite = newSkill.skillIcon;
        sceneObject.SetActive(true);
    }

    /// <summary>First frame: a click equips the skill and closes the list.</summary>
    public override void Start() => _button?.onClick.AddListener(() =>
    {
        if (skill is null || _menuSkills is null) return;
        _menuSkills.UpdateCurrentSkill(skill);
        _menuSkills.CloseMenu();
    });

    private void FindParts()
    {
        _button ??= GetComponent<Button>();
        if (_icon is null && _button is not null && _button.transform.childCount > 0)
            _icon = _button.transform.GetChild(0).sceneObject.GetComponent<Image>();
        _menuSkills ??= GetComponentInParent<MenuSkills>();
    }
}
