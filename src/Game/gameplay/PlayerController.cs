using Kestrin.Toolbelt;
using Kestrin.Engine;

namespace Kestrin;

/// <summary>
/// The launch button: lifting the finger fixes the aim, touching again charges, lifting again
/// fires. It relabels, shows and hides itself from the cannon's state.
/// </summary>
public class PlayerController : PressableButton
{
    /// <summary>Caption while the barrel swings.</summary>
    public const string CAPTION_STOP = "STOP";

    /// <summary>Caption once the aim is fixed.</summary>
    public const string CAPTION_HOLD = "HOLD";

    private Cannon? cannon => player?.cannon;

    /// <summary>First frame: follows the cannon's state. The launch button has no click step.</summary>
    public override void Start() => runtime.Get<Cannon.Shared>().onCannonStateChanged += SetupButtonByState;

    /// <summary>A touch on a button that does nothing any more does not even push it in.</summary>
    public override void OnPointerDown(Kestrin.Engine.UI.PointerEventData eventData)
    {
        if (!looksInactive) base.OnPointerDown(eventData);
    }

    /// <summary>The end of a touch; ignored, like its start, while the button does nothing.</summary>
    public override void OnPointerUp(Kestrin.Engine.UI.PointerEventData eventData)
    {
        if (!looksInactive) base.OnPointerUp(eventData);
    }

    /// <summary>Touching while the aim is fixed starts the charge.</summary>
    public override void OnPressButtonAction()
    {
        if (cannon is { state: Cannon.CannonStates.WaitForCharge } c) c.state = Cannon.CannonStates.Charging;
    }

    /// <summary>Lifting the finger fixes the aim, or fires a charge.</summary>
    public override void OnReleaseButtonAction()
    {
        if (cannon is not { } c) return;
        if (c.state == Cannon.CannonStates.Charging) c.state = Cannon.CannonStates.FireCannonball;
        else if (c.state == Cannon.CannonStates.Rotating) c.state = Cannon.CannonStates.WaitForCharge;
    }

    /// <summary>Relabels, shows or hides the button for a new cannon state.</summary>
    public void SetupButtonByState(Cannon.CannonStates cannonState)
    {
        switch (cannonState)
        {
            case Cannon.CannonStates.Rotating:
                ShowButton(true);
                ShowActive();
                SetCaption(CAPTION_STOP);
                break;
            case Cannon.CannonStates.WaitForCharge:
            case Cannon.CannonStates.Charging:
                SetCaption(CAPTION_HOLD);
                break;
            case Cannon.CannonStates.Exploding:
                // The finger may still be down: pop the button up; the release finds nothing to do.
                _isPressed = false;
                PressButtonAnimation(false);
                OnReleaseButtonAction();
                // It stays in view but does nothing more this run, and looks it.
                ShowInactive();
                break;
            default:
                ShowButton(false);
                break;
        }
    }

    /// <summary>Destruction hook: stops following the cannon.</summary>
    public override void OnDestroy()
    {
        base.OnDestroy();
        runtime.Get<Cannon.Shared>().onCannonStateChanged -= SetupButtonByState;
    }

    /// <summary>Face and caption of a launch button that does nothing any more.</summary>
    public static readonly Color INACTIVE_FACE = new(0.62f, 0.63f, 0.68f);

    /// <summary>True while the button shows that it does nothing.</summary>
    public bool looksInactive { get; private set; }

    private void ShowInactive()
    {
        looksInactive = true;
        SetFaceColor(INACTIVE_FACE);
        if (_shadow is not null) _shadow.effectColor = Look.Pressed(INACTIVE_FACE);
        if (_text is not null) _text.color = _text.color.WithAlpha(0.55f);
    }

    private void ShowActive()
    {
        if (!looksInactive) return;
        looksInactive = false;
        SetFaceColor(defaultColor);
        if (_shadow is not null) _shadow.effectColor = defaultColor;
        if (_text is not null) _text.color = _text.color.WithAlpha(1f);
    }

    private void SetCaption(string text)
    {
        I18nText.Show(_text, text);
    }
}
