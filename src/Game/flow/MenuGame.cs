using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>The in-game screen: the launch button, both gauges, the skill button and the back button.</summary>
public class MenuGame : AMenu
{
    /// <summary>The launch button.</summary>
    public PlayerController? controllerButton;

    /// <summary>The in-flight skill button.</summary>
    public SkillButton? skillButton;

    /// <summary>Goes home, after the interstitial step.</summary>
    public Button? bBack;

    /// <summary>The aim gauge.</summary>
    public RotativeSlider? rotativeSlider;

    /// <summary>The charge gauge.</summary>
    public ChargeSlider? chargeSlider;

    /// <summary>Creation hook: finds the launch and skill buttons among its children.</summary>
    public override void Awake()
    {
        base.Awake();
        controllerButton = GetComponentInChildren<PlayerController>();
        skillButton = GetComponentInChildren<SkillButton>();
    }

    /// <summary>First frame: the back button goes home.</summary>
    public override void Start() => bBack?.onClick.AddListener(Back);

    /// <summary>The back step (the back button, and Escape on the desktop).</summary>
    public void Back() => this.AfterInterstitial(() =>
    {
        if (game is { } g) g.state = Game.States.Home;
    });

    /// <summary>Shows the screen with the skill panel closed: the cannon opens it when it fires.</summary>
    public override void Display()
    {
        base.Display();
        skillButton?.ShowButton(false);
    }
}
