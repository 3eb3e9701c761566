using System.Numerics;

namespace Kestrin.Engine.UI;

/// <summary>
/// A bar with a value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by the
/// fill rectangle (stretched from the left to the value) and the handle (placed at the value).
/// When interactable, a touch on it or a drag sets the value from the touch's x position.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    /// <summary>The fill bar, stretched from the left edge to the value, or null.</summary>
    public RectTransform? fillRect { get; set; }

    /// <summary>The handle, placed at the value, or null.</summary>
    public RectTransform? handleRect { get; set; }

    /// <summary>Round the value to whole numbers.</summary>
    public bool wholeNumbers { get; set; }

    /// <summary>Raised with the new value whenever <see cref="value"/> changes.</summary>
    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>The lowest value.</summary>
    public float minValue
    {
        get => _min;
        set { _min = value; SetValueWithoutNotify(_value); }
    }

    /// <summary>The highest value.</summary>
    public float maxValue
    {
        get => _max;
        set { _max = value; SetValueWithoutNotify(_value); }
    }

    /// <summary>The value, held within the range; setting a new one raises <see cref="onValueChanged"/>.</summary>
    public float value
    {
        get => _value;
        set
        {
            float before = _value;
            SetValueWithoutNotify(value);
            if (_value != before) onValueChanged.Invoke(_value);
        }
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float normalizedValue
    {
        get => MathF.Abs(_max - _min) < 1e-12f ? 0 : (_value - _min) / (_max - _min);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0, 1);
    }

    /// <summary>Sets the value (held within the range) without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v)
    {
        if (float.IsNaN(v)) v = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        _value = v;
        UpdateVisuals();
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData.position);

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.position);

    /// <inheritdoc />
    public override void Awake() => UpdateVisuals();

    private void SetFromPointer(Vector2 canvasPoint)
    {
        var r = GetComponent<RectTransform>()?.worldRect;
        if (r is not Rect rect || rect.width <= 0) return;
        normalizedValue = (canvasPoint.X - rect.x) / rect.width;
    }

    private void UpdateVisuals()
    {
        float n = Math.Clamp(normalizedValue, 0, 1);
        if (fillRect is not null)
        {
            fillRect.anchorMin = new Vector2(0, 0);
            fillRect.anchorMax = new Vector2(n, 1);
        }
        if (handleRect is not null)
        {
            handleRect.anchorMin = new Vector2(n, 0);
            handleRect.anchorMax = new Vector2(n, 1);
        }
    }
}
