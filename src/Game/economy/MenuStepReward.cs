using Kestrin.Toolbelt;
using System.Globalization;
using System.Numerics;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// The step-reward track: slides in after a run, shows the best distance and, half a second
/// later, pays every slot the best distance has newly reached, smallest goal first.
/// </summary>
public class MenuStepReward : AMenu
{
    /// <summary>The slots, largest goal first (payout walks from the back).</summary>
    public new List<StepSlot> slots = new();

    /// <summary>The best score over the track ("BEST: 250").</summary>
    public const string BEST = "BEST: {0}";

    /// <summary>Shows the best distance.</summary>
    public Text? tBest;

    private RectTransform? _rect;
    private Vector2 _initialAnchorPos;
    private int _currentIndex;

    /// <summary>Index of the next slot to win, or -1 when every slot is won.</summary>
    public int currentIndex => _currentIndex;

    /// <summary>Creation hook: remembers the resting place and collects the slots.</summary>
    public override void Awake()
    {
        base.Awake();
        _rect = GetComponent<RectTransform>();
        _initialAnchorPos = _rect?.anchoredPosition ?? Vector2.Zero;
        slots = GetComponentsInChildren<StepSlot>(includeInactive: true);
        _currentIndex = slots.Count - 1;
    }

    /// <summary>First frame: finds the next slot to win.</summary>
    public override void Start() => CheckLastIndex();

    /// <summary>Slides in, shows the best distance and pays the reached slots half a second later.</summary>
    public override void Display()
    {
        base.Display();
        ResultSlide.SlideIn(this, _rect, _initialAnchorPos);
        I18nText.Show(tBest, BEST, dataManager?.GetBestScore() ?? 0);
        InvokeCallback(0.5f, CheckReward);
    }

    /// <summary>Parks the track below the screen, squashed, and hides it.</summary>
    public override void Hide()
    {
        ResultSlide.Park(this, _rect);
        base.Hide();
    }

    /// <summary>Points at the last slot not yet won, or -1.</summary>
    public void CheckLastIndex()
    {
        _currentIndex = -1;
        for (int i = slots.Count - 1; i >= 0; i--)
        {
            if (slots[i].isWon) continue;
            _currentIndex = i;
            return;
        }
    }

    /// <summary>Pays the slots the best distance has reached, walking toward the larger goals.</summary>
    public void CheckReward()
    {
        while (_currentIndex >= 0 && slots[_currentIndex].CheckReward()) _currentIndex--;
    }
}
