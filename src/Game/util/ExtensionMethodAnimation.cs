using System.Collections;
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Tweens;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// Show and hide shortcuts for interface elements: pop in or out by scale, fade an image or a
/// label, and jump an object along an arc onto a target. A new show or hide of an element stops
/// the one running on it, so quick toggles never leave two animations fighting.
/// </summary>
public static class ExtensionMethodAnimation
{
    /// <summary>The scale an element pops to when none is given.</summary>
    public static readonly Vector3 NORMAL_SCALE = Vector3.One;

    /// <summary>Seconds every show or hide takes.</summary>
    public const float DURATION = 0.35f;

    /// <summary>
    /// Pops <paramref name="obj"/> in (activated, scaled from 0 to <paramref name="normalScale"/>,
    /// or to <see cref="NORMAL_SCALE"/> when that is zero) or out (scaled to 0, left active).
    /// </summary>
    public static void SetActiveAnimated(this SceneObject obj, bool active, Vector3 normalScale = default, Action? onComplete = null)
    {
        var t = obj.transform;
        TweenManager.Kill(t);
        if (active)
        {
            obj.SetActive(true);
            if (normalScale == Vector3.Zero) normalScale = NORMAL_SCALE;
            t.localScale = Vector3.Zero;
            t.TweenScale(normalScale, DURATION).OnComplete(onComplete);
            return;
        }
        t.TweenScale(Vector3.Zero, DURATION).OnComplete(onComplete);
    }

    /// <summary>Fades the image in from transparent or out to transparent; its activation is left alone.</summary>
    public static void SetActiveFadeImage(this Image image, bool active, Action? onComplete = null) => Fade(image, active, onComplete);

    /// <summary>Fades the label in from transparent or out to transparent; its activation is left alone.</summary>
    public static void SetActiveFadeRichText(this Text label, bool active, Action? onComplete = null) => Fade(label, active, onComplete);

    /// <summary>
    /// A routine (one step per frame, on game time) that carries <paramref name="that"/> along an
    /// arc <paramref name="jumpHeight"/> high to <paramref name="target"/>, following the target
    /// if it moves, and at the end sets its activation to <paramref name="activeEnd"/>.
    /// </summary>
    public static IEnumerator JumpIn(this Transform that, Transform target, float jumpTime, float jumpHeight, bool activeEnd)
    {
        var clock = that.sceneObject.runtime.Clock;
        var start = that.position;
        var end = target.position;
        // The middle control point is fixed at the start; only the end follows the target.
        var middle = new Vector3((end.X + start.X) / 2, start.Y + jumpHeight, (end.Z + start.Z) / 2);
        float t = 0;
        while (t < jumpTime)
        {
            that.position = BezierCurve.QuadraticCurve(start, middle, target.position, t / jumpTime);
            t += clock.DeltaTime;
            yield return null;
        }
        that.sceneObject.SetActive(activeEnd);
    }

    private static void Fade(Graphic graphic, bool active, Action? onComplete)
    {
        TweenManager.Kill(graphic);
        if (active) graphic.color = graphic.color.WithAlpha(0);
        graphic.TweenFade(active ? 1 : 0, DURATION).OnComplete(onComplete);
    }
}
