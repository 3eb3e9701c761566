namespace Kestrin.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>; <see cref="graphic"/> shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    /// <summary>Shown while on, hidden while off (a check mark), or null.</summary>
    public Graphic? graphic { get; set; }

    /// <summary>Raised with the new state whenever <see cref="isOn"/> changes.</summary>
    public UIEvent<bool> onValueChanged { get; } = new();

    /// <summary>The state; setting a new one raises <see cref="onValueChanged"/>.</summary>
    public bool isOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without raising <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (graphic is not null) graphic.enabled = value;
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => isOn = !isOn;
}
