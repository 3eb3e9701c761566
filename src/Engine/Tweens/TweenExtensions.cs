using System.Numerics;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.UI;

namespace Kestrin.Engine.Tweens;

/// <summary>
/// Tweens started on the thing they animate. Each returns the running <see cref="Tween"/> for
/// chaining; the thing animated is the tween's target, so <c>TweenManager.Kill(transform)</c>
/// stops every tween of a transform, <c>TweenManager.Kill(image)</c> every tween of an image.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Start(t, duration, end, static t => t.localPosition, static (t, from, end, k) => t.localPosition = Vector3.Lerp(from, end, k));

    /// <summary>Turns the local rotation to the Euler angles <paramref name="endEuler"/> (degrees), the short way.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 endEuler, float duration) =>
        Start(t, duration, MathUtil.FromEulerDegrees(endEuler), static t => t.localRotation,
            static (t, from, to, k) => t.localRotation = Quaternion.Slerp(from, to, k));

    /// <summary>
    /// Turns by <paramref name="deltaEuler"/> degrees about the local axes from the rotation at the
    /// start: each step sets the start rotation followed by the eased share of the angle, so the
    /// result never drifts however long it loops.
    /// </summary>
    public static Tween TweenLocalRotateBy(this Transform t, Vector3 deltaEuler, float duration) =>
        Start(t, duration, deltaEuler, static t => t.localRotation,
            static (t, from, delta, k) => t.localRotation = from * MathUtil.FromEulerDegrees(delta * k));

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        Start(t, duration, end, static t => t.localScale, static (t, from, end, k) => t.localScale = Vector3.Lerp(from, end, k));

    /// <summary>Scales the local scale to <paramref name="end"/> on every axis.</summary>
    public static Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    /// <summary>Scales the local x scale alone to <paramref name="end"/>.</summary>
    public static Tween TweenScaleX(this Transform t, float end, float duration) =>
        Start(t, duration, end, static t => t.localScale.X, static (t, from, end, k) =>
        {
            var s = t.localScale;
            t.localScale = new Vector3(from + (end - from) * k, s.Y, s.Z);
        });

    /// <summary>
    /// Shakes the local position around where it is for <paramref name="duration"/> seconds and
    /// comes back to it. See <see cref="Shake"/> for the parameters. Linear unless eased otherwise.
    /// </summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90, bool snapping = false, bool fadeOut = true) =>
        Start(t, duration, new Shaker(t, scale: false, duration, strength, vibrato, randomness, snapping, fadeOut).Begin).SetEase(Ease.Linear);

    /// <summary>Shakes the local scale around what it is and comes back to it (see <see cref="Shake"/>).</summary>
    public static Tween ShakeScale(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Start(t, duration, new Shaker(t, scale: true, duration, strength, vibrato, randomness, snapping: false, fadeOut).Begin).SetEase(Ease.Linear);

    /// <summary>
    /// A shake's state: where it started and its path, made afresh at each start from the
    /// runtime's random generator into the same buffer, so a restarted shake allocates nothing.
    /// </summary>
    private sealed class Shaker(Transform t, bool scale, float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        private readonly Vector3[] _path = new Vector3[Shake.Points(duration, vibrato)];
        private Vector3 _origin;
        private Action<float>? _apply;

        public Action<float> Begin()
        {
            _origin = scale ? t.localScale : t.localPosition;
            Shake.Fill(_path, t.sceneObject.runtime.Random, strength, randomness, fadeOut);
            return _apply ??= Apply;
        }

        private void Apply(float k)
        {
            var p = _origin + Shake.At(_path, k);
            if (scale) t.localScale = p;
            else t.localPosition = snapping ? new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)) : p;
        }
    }

    /// <summary>Changes the graphic's colour to <paramref name="end"/>.</summary>
    public static Tween TweenColor(this Graphic g, Color end, float duration) =>
        Start(g, duration, end, static g => g.color, static (g, from, end, k) => g.color = Color.LerpUnclamped(from, end, k));

    /// <summary>Changes the graphic's opacity to <paramref name="end"/>, keeping its red, green and blue.</summary>
    public static Tween TweenFade(this Graphic g, float end, float duration) =>
        Start(g, duration, end, static g => g.color.a, static (g, from, end, k) => g.color = g.color.WithAlpha(from + (end - from) * k));

    /// <summary>Changes the material's colour to <paramref name="end"/>.</summary>
    public static Tween TweenColor(this Material m, Color end, float duration) =>
        Start(m, duration, end, static m => m.color, static (m, from, end, k) => m.color = Color.LerpUnclamped(from, end, k));

    /// <summary>Changes the material's opacity to <paramref name="end"/>.</summary>
    public static Tween TweenFade(this Material m, float end, float duration) =>
        Start(m, duration, end, static m => m.color.a, static (m, from, end, k) => m.color = m.color.WithAlpha(from + (end - from) * k));

    /// <summary>Moves the slider's value to <paramref name="end"/> (held within its range).</summary>
    public static Tween TweenValue(this Slider s, float end, float duration) =>
        Start(s, duration, end, static s => s.value, static (s, from, end, k) => s.value = from + (end - from) * k);

    /// <summary>Moves the rectangle's anchored position to <paramref name="end"/>.</summary>
    public static Tween TweenAnchorPos(this RectTransform r, Vector2 end, float duration) =>
        Start(r, duration, end, static r => r.anchoredPosition, static (r, from, end, k) => r.anchoredPosition = Vector2.Lerp(from, end, k));

    /// <summary>
    /// Counts the label from <paramref name="from"/> to <paramref name="to"/>, showing each whole
    /// number through <paramref name="format"/> (plain digits when null).
    /// </summary>
    public static Tween TweenCounter(this Text label, int from, int to, float duration, Func<int, string>? format = null) =>
        Start(label, duration, () =>
        {
            // A number is written only when it changes: a slow count shows each one for several frames.
            long shown = long.MinValue;
            return k =>
            {
                int v = (int)MathF.Round(from + ((long)to - from) * k);
                if (v == shown) return;
                shown = v;
                label.text = format is null ? v.ToString(System.Globalization.CultureInfo.InvariantCulture) : format(v);
            };
        });

    private static Tween Start(object target, float duration, Func<Action<float>> begin) =>
        TweenManager.For(target).Start(target, duration, begin);

    private static Tween Start<TTarget, TFrom, TEnd>(TTarget target, float duration, TEnd end, Func<TTarget, TFrom> read, Action<TTarget, TFrom, TEnd, float> write)
        where TTarget : class =>
        Start(target, duration, new Between<TTarget, TFrom, TEnd>(target, end, read, write).Begin);

    /// <summary>
    /// A tween from the value read at its start toward a fixed end (or by a fixed change). The
    /// start is kept here and the setter made once, so a restarted tween reads its start afresh
    /// without allocating.
    /// </summary>
    private sealed class Between<TTarget, TFrom, TEnd>(TTarget target, TEnd end, Func<TTarget, TFrom> read, Action<TTarget, TFrom, TEnd, float> write)
    {
        private TFrom _from = default!;
        private Action<float>? _apply;

        public Action<float> Begin()
        {
            _from = read(target);
            return _apply ??= k => write(target, _from, end, k);
        }
    }
}
