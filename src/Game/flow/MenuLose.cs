using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>The end-of-run screen with the retry button; it brings the result screen along.</summary>
public class MenuLose : AMenu
{
    /// <summary>Goes home, after the interstitial step.</summary>
    public Button? bRetry;

    /// <summary>First frame: the retry button goes home.</summary>
    public override void Start() => bRetry?.onClick.AddListener(() => this.AfterInterstitial(() =>
    {
        if (game is { } g) g.state = Game.States.Home;
    }));

    /// <summary>Shows the screen and the result.</summary>
    public override void Display()
    {
        base.Display();
        game?.resultScreen?.Display();
    }

    /// <summary>Hides the screen, the result and the reward track.</summary>
    public override void Hide()
    {
        base.Hide();
        game?.resultScreen?.Hide();
        game?.menuStepReward?.Hide();
    }
}
