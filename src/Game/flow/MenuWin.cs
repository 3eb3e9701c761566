using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>The win screen; its next button brings the reward track and the retry screen.</summary>
public class MenuWin : AMenu
{
    /// <summary>Goes on to the reward track.</summary>
    public Button? bNext;

    /// <summary>First frame: wires the next button.</summary>
    public override void Start() => bNext?.onClick.AddListener(() =>
    {
        game?.menuStepReward?.Display();
        game?.menuLose?.Display();
        Hide();
    });

    /// <summary>Shows the screen and the result.</summary>
    public override void Display()
    {
        base.Display();
        game?.resultScreen?.Display();
    }
}
