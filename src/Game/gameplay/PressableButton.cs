using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// The game's touch button: it reports finger-down, finger-up and click to overridable steps and
/// draws its own pushed-in look. Showing and hiding act on its parent panel.
/// </summary>
public class PressableButton : KSBehaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Face colour at rest, also the drop shadow's.</summary>
    public Color defaultColor = Color.white;

    /// <summary>Face colour while held down.</summary>
    public Color pressedColor = Color.gray;

    /// <summary>Source of the click; its image is the face.</summary>
    protected Button? _button;

    /// <summary>The visible thickness of the button; hidden while pressed.</summary>
    protected Shadow? _shadow;

    /// <summary>The caption.</summary>
    protected Text? _text;

    /// <summary>The rectangle moved while pressed.</summary>
    protected RectTransform? _rectTransform;

    /// <summary>The rest anchored y, captured at creation.</summary>
    protected float _initialAnchoredPosY;

    /// <summary>True between finger-down and finger-up.</summary>
    protected bool _isPressed;

    /// <summary>True between finger-down and finger-up.</summary>
    public bool isPressed => _isPressed;

    /// <summary>The caption label, if the button has one.</summary>
    public Text? caption => _text;

    /// <summary>Creation hook: finds its parts and paints the rest look.</summary>
    public override void Awake()
    {
        base.Awake();
        _button = GetComponent<Button>();
        _shadow = GetComponent<Shadow>();
        _text = GetComponentInChildren<Text>(includeInactive: true);
        _rectTransform = GetComponent<RectTransform>();
        if (_button is null || _rectTransform is null)
            runtime.Log.Warning("[PressableButton] " + name + " lacks its button or rectangle; it will not look pressed.");
        _initialAnchoredPosY = _rectTransform?.anchoredPosition.Y ?? 0;
        SetFaceColor(defaultColor);
        if (_shadow is not null) _shadow.effectColor = defaultColor;
    }

    /// <summary>First frame: a click runs the click step.</summary>
    public override void Start() => _button?.onClick.AddListener(OnClickButtonAction);

    /// <summary>A touch began on the button.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _isPressed = true;
        PressButtonAnimation(true);
        OnPressButtonAction();
    }

    /// <summary>A touch that began on the button ended, wherever it ended.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _isPressed = false;
        PressButtonAnimation(false);
        OnReleaseButtonAction();
    }

    /// <summary>What a press does; nothing in the base.</summary>
    public virtual void OnPressButtonAction() { }

    /// <summary>What a release does; nothing in the base.</summary>
    public virtual void OnReleaseButtonAction() { }

    /// <summary>What a click does; nothing in the base.</summary>
    public virtual void OnClickButtonAction() { }

    /// <summary>
    /// Shows the pressed or the rest look at once: the shadow goes, the face drops to the rest
    /// height mirrored through zero and takes the pressed colour.
    /// </summary>
    public void PressButtonAnimation(bool isPressed)
    {
        if (_shadow is not null) _shadow.enabled = !isPressed;
        if (_rectTransform is not null)
        {
            var p = _rectTransform.anchoredPosition;
            _rectTransform.anchoredPosition = new System.Numerics.Vector2(p.X, isPressed ? -_initialAnchoredPosY : _initialAnchoredPosY);
        }
        SetFaceColor(isPressed ? pressedColor : defaultColor);
    }

    /// <summary>Shows or hides the button's panel (its parent object).</summary>
    public void ShowButton(bool isVisible) => transform.parent?.sceneObject.SetActive(isVisible);

    /// <summary>Paints the face (the button element's image).</summary>
    protected void SetFaceColor(Color color)
    {
        if (_button?.image is { } face) face.color = color;
    }
}
