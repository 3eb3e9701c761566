using Kestrin.Engine.Tweens;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>The in-flight button that fires the equipped skill; its gauge shows a lasting effect's time.</summary>
public class SkillButton : PressableButton
{
    /// <summary>Shows the equipped skill's icon.</summary>
    public Image? iSkill;

    /// <summary>Remaining-time gauge of a lasting effect, 0 to 1.</summary>
    public Slider? slider;

    private SkillBase? _currentSkill;
    private bool _used;

    /// <summary>The skill the button fires.</summary>
    public SkillBase? currentSkill => _currentSkill;

    /// <summary>Creation hook: the press button's, then the gauge.</summary>
    public override void Awake()
    {
        base.Awake();
        slider = GetComponentInChildren<Slider>(includeInactive: true);
    }

    /// <summary>Each time the panel is shown: an empty gauge and a fresh use.</summary>
    public override void OnEnable()
    {
        if (slider is not null) slider.value = 0;
        _used = false;
    }

    /// <summary>Shows <paramref name="skill"/> on the button and fires it on click.</summary>
    public void SetupSkillButton(SkillBase skill)
    {
        _currentSkill = skill;
        if (iSkill is not null) iSkill.sprite = skill?.skillIcon;
    }

    /// <summary>The finger coming down fires the skill at once: in flight every moment counts.</summary>
    public override void OnPressButtonAction()
    {
        base.OnPressButtonAction();
        Use();
    }

    /// <summary>A click fires the skill too, if the press did not.</summary>
    public override void OnClickButtonAction()
    {
        base.OnClickButtonAction();
        Use();
    }

    // One use per showing of the panel: a second tap while the wings still hold must not stack a second effect.
    private void Use()
    {
        if (_used || _currentSkill is null) return;
        _used = true;
        _currentSkill.SkillEffectOnUse();
    }

    /// <summary>Fills the gauge over <paramref name="duration"/> seconds, then calls <paramref name="endAction"/>.</summary>
    public void StartSlider(float duration, Action? endAction)
    {
        if (slider is null)
        {
            endAction?.Invoke();
            return;
        }
        slider.value = 0;
        slider.TweenValue(1f, duration).SetEase(Ease.Linear).OnComplete(endAction);
    }
}
