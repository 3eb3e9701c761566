using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Tweens;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// How the end-of-run panels come and go: parked 2000 units below and squashed to a sliver,
/// they slide up to their place and then widen.
/// </summary>
public static class ResultSlide
{
    /// <summary>Where a parked panel waits.</summary>
    public static readonly Vector2 PARKED_POSITION = new(0, -2000);

    /// <summary>The squash of a parked panel.</summary>
    public static readonly Vector3 PARKED_SCALE = new(0.025f, 1, 1);

    /// <summary>Seconds of the slide, and again of the widening.</summary>
    public const float DURATION = 0.25f;

    /// <summary>Slides <paramref name="rect"/> to <paramref name="home"/>, then widens the panel to full size.</summary>
    public static void SlideIn(Component panel, RectTransform? rect, Vector2 home)
    {
        if (rect is null) return;
        var t = panel.transform;
        rect.TweenAnchorPos(home, DURATION).SetEase(Ease.OutCubic)
            .OnComplete(() => t.TweenScale(1f, DURATION).SetEase(Ease.OutCubic));
    }

    /// <summary>Moves the panel below the screen and squashes it.</summary>
    public static void Park(Component panel, RectTransform? rect)
    {
        // A slide still running would carry the panel back up while it waits.
        if (rect is not null)
        {
            TweenManager.Kill(rect);
            rect.anchoredPosition = PARKED_POSITION;
        }
        TweenManager.Kill(panel.transform);
        panel.transform.localScale = PARKED_SCALE;
    }
}
