using Kestrin.Toolbelt;
using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>The win screen's headline: "LANDED!" between two stars, or, when the cannon blew up, a plain "OVERCHARGED!".</summary>
public class WinHeadline : KSBehaviour
{
    /// <summary>The headline's label.</summary>
    public Text? label;

    /// <summary>The stars beside it, shown for a landing only.</summary>
    public List<SceneObject> stars = new();

    /// <summary>Each time the win screen shows: the headline for how the run went.</summary>
    public override void OnEnable()
    {
        base.OnEnable();
        bool exploded = player?.cannon?.state == Cannon.CannonStates.Exploding;
        I18nText.Show(label, exploded ? GameTexts.OVERCHARGED : GameTexts.LANDED);
        foreach (var star in stars) star.SetActive(!exploded);
    }
}
