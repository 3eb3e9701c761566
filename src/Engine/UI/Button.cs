namespace Kestrin.Engine.UI;

/// <summary>
/// A touchable element. <see cref="onPointerDown"/> when a touch begins on it,
/// <see cref="onPointerUp"/> when that touch ends wherever it ends, then <see cref="onClick"/>
/// when it ended over the button. The button does not tint itself: its face is the
/// <see cref="image"/> on the same object, coloured by whoever owns the look.
/// </summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Pressed and released over the button.</summary>
    public UIEvent onClick { get; } = new();

    /// <summary>A touch began on the button.</summary>
    public UIEvent<PointerEventData> onPointerDown { get; } = new();

    /// <summary>A touch that began on the button ended.</summary>
    public UIEvent<PointerEventData> onPointerUp { get; } = new();

    /// <summary>The face: the image on the same object, or null.</summary>
    public Image? image => GetComponent<Image>();

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => onPointerDown.Invoke(eventData);

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => onPointerUp.Invoke(eventData);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => onClick.Invoke();
}
