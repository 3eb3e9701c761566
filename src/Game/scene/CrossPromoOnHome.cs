using Kestrin.Toolbelt;

namespace Kestrin;

/// <summary>Shows the cross-promotion box while the home screen is up: armed when the screen shows, hidden when it goes.</summary>
public class CrossPromoOnHome : KSBehaviour
{
    /// <summary>The box.</summary>
    public Ads? box;

    /// <summary>The home screen came up.</summary>
    public override void OnEnable() => box?.Show();

    /// <summary>The home screen went.</summary>
    public override void OnDisable() => box?.Hide();
}
