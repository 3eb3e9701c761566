using System.Globalization;
using System.Numerics;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>The run's score and the best score, with a badge for a new best; it slides in over the end screens.</summary>
public class ResultScreen : AMenu
{
    /// <summary>The run's score.</summary>
    public Text? tCurrentScore;

    /// <summary>The best score.</summary>
    public Text? tBestScore;

    /// <summary>The new-best badge.</summary>
    public Image? iBest;

    private RectTransform? _rect;
    private Vector2 _initialAnchorPos;

    /// <summary>Creation hook: remembers its resting place, then parks.</summary>
    public override void Awake()
    {
        base.Awake();
        _rect = GetComponent<RectTransform>();
        _initialAnchorPos = _rect?.anchoredPosition ?? Vector2.Zero;
        Hide();
    }

    /// <summary>Shows the score, the badge for a new best, stores the best, and slides in.</summary>
    public override void Display()
    {
        base.Display();
        int score = DistanceText.Instance?.currentScore ?? 0;
        int best = dataManager?.GetBestScore() ?? 0;
        if (tCurrentScore is not null) tCurrentScore.text = score.ToString(CultureInfo.InvariantCulture);
        iBest?.sceneObject.SetActive(score > best);
        dataManager?.SetBestScore(score);
        if (tBestScore is not null) tBestScore.text = (dataManager?.GetBestScore() ?? best).ToString(CultureInfo.InvariantCulture);
        ResultSlide.SlideIn(this, _rect, _initialAnchorPos);
    }

    /// <summary>Parks below the screen, squashed, and hides.</summary>
    public override void Hide()
    {
        ResultSlide.Park(this, _rect);
        base.Hide();
    }
}
