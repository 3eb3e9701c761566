using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// "+5" floating up from every hit that pays, where it happened on screen: a small set of labels
/// reused in turn, each rising and fading over a second while it keeps to its spot in the world.
/// </summary>
public class FloatingGains : HitFollower
{
    /// <summary>Seconds a gain floats.</summary>
    public const float LIFE = 1f;

    /// <summary>Interface units a gain rises over its life.</summary>
    public const float RISE = 180f;

    /// <summary>Labels floating at most at once; a new gain takes the oldest.</summary>
    public const int POOL = 10;

    /// <summary>Colour of a gain.</summary>
    public static readonly Color GAIN_COLOR = new(1f, 0.88f, 0.2f);

    private readonly Text?[] _labels = new Text?[POOL];
    private readonly Vector3[] _at = new Vector3[POOL];
    private readonly float[] _age = new float[POOL];
    private int _next;

    // Hits pay the same few amounts again and again: each one's text is made once (a bounded set).
    private readonly Dictionary<int, string> _texts = new();
    private const int KEPT_TEXTS = 256;

    /// <summary>The gains floating now.</summary>
    public IEnumerable<string> shown => _labels.Where(l => l is { sceneObject.activeSelf: true }).Select(l => l!.text);

    /// <summary>Creation hook: every label is made now, hidden, so the first gains of a flight make none.</summary>
    public override void Awake()
    {
        base.Awake();
        for (int i = 0; i < POOL; i++) (_labels[i] = NewLabel(i)).sceneObject.SetActive(false);
    }

    /// <summary>Each time the screen goes away: nothing is left floating.</summary>
    public override void OnDisable()
    {
        base.OnDisable();
        foreach (var l in _labels) l?.sceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnHit(Vector3 at, int paid, float strength)
    {
        if (paid <= 0 || !sceneObject.activeInHierarchy) return;
        int i = _next;
        _next = (_next + 1) % POOL;
        var label = _labels[i]!;
        label.text = TextOf(paid);
        label.fontSize = Look.titleSize * 0.7f * (1f + 0.4f * strength);
        _at[i] = at;
        _age[i] = 0;
        label.sceneObject.SetActive(true);
        Place(i);
    }

    private string TextOf(int paid)
    {
        if (_texts.TryGetValue(paid, out var text)) return text;
        if (_texts.Count >= KEPT_TEXTS) _texts.Clear();
        return _texts[paid] = GameTexts.Gain(paid);
    }

    private Text NewLabel(int i)
    {
        var label = UiKit.Label(this, "Gain" + i, "", Look.headingSize, GAIN_COLOR, new Vector2(360, 140));
        label.rectTransform.SetAnchors(Vector2.Zero);
        label.Outlined();
        return label;
    }

    /// <summary>After the frame's updates: each gain rises and fades, over its spot in the world.</summary>
    public override void LateUpdate()
    {
        float dt = runtime.Clock.UnscaledDeltaTime;
        for (int i = 0; i < POOL; i++)
        {
            if (_labels[i] is not { sceneObject.activeSelf: true } label) continue;
            _age[i] += dt;
            if (_age[i] >= LIFE)
            {
                label.sceneObject.SetActive(false);
                continue;
            }
            Place(i);
        }
    }

    private void Place(int i)
    {
        var label = _labels[i]!;
        if (cam?.ksCamera is not { } camera) return;
        var v = camera.WorldToViewportPoint(_at[i]);
        float k = _age[i] / LIFE;
        var own = GetComponent<RectTransform>()?.worldRect.min ?? Vector2.Zero;
        label.rectTransform.anchoredPosition = new Vector2(v.X * Canvas.ReferenceWidth, v.Y * Canvas.ReferenceHeight) - own + new Vector2(0, 60 + RISE * k);
        // Hidden behind the camera; otherwise solid, fading over the last part of its life.
        float alpha = v.Z <= 0 ? 0 : Math.Clamp((1 - k) / 0.4f, 0, 1);
        label.color = GAIN_COLOR.WithAlpha(alpha);
    }
}
