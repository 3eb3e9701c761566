using Kestrin.Toolbelt;
using Kestrin.Engine;
using Kestrin.Engine.Tweens;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// A hint over the launch button for a player who has never launched: "tap to stop the aim" while
/// the barrel swings, "hold to charge, release to fire" once the aim is fixed, each until the
/// player has done it once (remembered in the game's store).
/// </summary>
public class FirstRunHint : KSBehaviour
{
    /// <summary>Stored once the player has fixed an aim.</summary>
    public const string HINT_AIM_DONE = "HINT_AIM_DONE";

    /// <summary>Stored once the player has fired a charged shot.</summary>
    public const string HINT_CHARGE_DONE = "HINT_CHARGE_DONE";

    /// <summary>The hint's panel, shown and hidden.</summary>
    public SceneObject? panel;

    /// <summary>The hint's text.</summary>
    public Text? label;

    /// <summary>Creation hook: follows the cannon; hidden until a hint is due.</summary>
    public override void Awake()
    {
        base.Awake();
        runtime.Get<Cannon.Shared>().onCannonStateChanged += Follow;
        Show(null);
    }

    /// <summary>Destruction hook: stops following.</summary>
    public override void OnDestroy()
    {
        base.OnDestroy();
        runtime.Get<Cannon.Shared>().onCannonStateChanged -= Follow;
    }

    /// <summary>The hint shown now, or null.</summary>
    public string? shown => panel is { activeSelf: true } && label is not null ? label.text : null;

    private void Follow(Cannon.CannonStates state)
    {
        switch (state)
        {
            case Cannon.CannonStates.Rotating:
                Show(Done(HINT_AIM_DONE) ? null : GameTexts.HINT_AIM);
                break;
            case Cannon.CannonStates.WaitForCharge:
                dataManager?.SetBool(HINT_AIM_DONE, true);
                Show(Done(HINT_CHARGE_DONE) ? null : GameTexts.HINT_CHARGE);
                break;
            case Cannon.CannonStates.Charging:
                break;
            case Cannon.CannonStates.FireCannonball:
                dataManager?.SetBool(HINT_CHARGE_DONE, true);
                Show(null);
                break;
            default:
                Show(null);
                break;
        }
    }

    private bool Done(string key) => dataManager?.GetBool(key, false) ?? true;

    private void Show(string? text)
    {
        if (panel is null) return;
        TweenManager.Kill(panel.transform);
        if (text is null)
        {
            panel.SetActive(false);
            return;
        }
        I18nText.Show(label, text);
        panel.SetActive(true);
        UiMotion.Breathe(panel.transform, 1.05f, 0.55f);
    }
}
