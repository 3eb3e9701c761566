using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Tweens;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>Small motions of interface elements: a sideways "no" shake and a slow breathing pulse.</summary>
public static class UiMotion
{
    /// <summary>Seconds of a "no" shake.</summary>
    public const float SHAKE_TIME = 0.35f;

    /// <summary>
    /// Shakes <paramref name="rect"/> from side to side around where it rests and puts it back: the
    /// answer to a tap that cannot be done. A shake already running is ended first, so taps never
    /// walk the element away from its place.
    /// </summary>
    public static Tween ShakeNo(RectTransform rect, float strength = 18f)
    {
        TweenManager.Kill(rect, complete: true);
        return TweenManager.For(rect).Start(rect, SHAKE_TIME, () =>
        {
            var rest = rect.anchoredPosition;
            var path = Shake.Path(rect.runtime.Random, SHAKE_TIME, strength, 24, 20, fadeOut: true);
            for (int i = 0; i < path.Length; i++) path[i] = new Vector3(path[i].Length() * (i % 2 == 0 ? 1 : -1), 0, 0);
            return k =>
            {
                var o = Shake.At(path, k);
                rect.anchoredPosition = rest + new Vector2(o.X, 0);
            };
        }).SetEase(Ease.Linear).SetRealTime();
    }

    /// <summary>Breathes <paramref name="t"/>'s scale between 1 and <paramref name="peak"/> for ever (an idle screen's call to act).</summary>
    public static Tween Breathe(Transform t, float peak = 1.06f, float seconds = 0.7f)
    {
        TweenManager.Kill(t);
        t.localScale = Vector3.One;
        return t.TweenScale(peak, seconds).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetRealTime();
    }
}
