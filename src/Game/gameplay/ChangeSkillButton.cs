using Kestrin.Toolbelt;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>One entry of the skill picker: equips its skill and closes the list.</summary>
public class ChangeSkillButton : KSBehaviour
{
    /// <summary>The skill this entry equips.</summary>
    public SkillBase? skill;

    /// <summary>Shows the skill's name under its icon (the designer's; may be absent).</summary>
    public Text? tName;

    /// <summary>The mark worn while this entry's skill is the equipped one (the designer's; may be absent).</summary>
    public Engine.SceneObject? iChosen;

    /// <summary>Face colour of the equipped skill's entry (the designer's; the face keeps its colour when absent).</summary>
    public Engine.Color? chosenColor;

    private Engine.Color? _restColor;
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
        I18nText.Show(tName, newSkill.skillName);
        MarkChosen(player?.currentSkill == newSkill);
        sceneObject.SetActive(true);
    }

    /// <summary>First frame: a click equips the skill and closes the list.</summary>
    public override void Start() => _button?.onClick.AddListener(() =>
    {
        if (skill is null || _menuSkills is null) return;
        _menuSkills.UpdateCurrentSkill(skill);
        _menuSkills.CloseMenu();
    });

    /// <summary>Wears the equipped mark, or takes it off.</summary>
    public void MarkChosen(bool chosen)
    {
        iChosen?.SetActive(chosen);
        if (_button?.image is not { } face || chosenColor is not { } gold) return;
        _restColor ??= face.color;
        face.color = chosen ? gold : _restColor.Value;
    }

    /// <summary>True while the entry wears the equipped mark.</summary>
    public bool isChosen => iChosen is { activeSelf: true };

    private void FindParts()
    {
        _button ??= GetComponent<Button>();
        if (_icon is null && _button is not null && _button.transform.childCount > 0)
            _icon = _button.transform.GetChild(0).sceneObject.GetComponent<Image>();
        _menuSkills ??= GetComponentInParent<MenuSkills>();
    }
}
