using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>The home screen: play, settings and the skill picker; it keeps the offline notice up to date.</summary>
public class MenuHome : AMenu
{
    /// <summary>Starts a run, after the interstitial step.</summary>
    public Button? bPlay;

    /// <summary>Opens the settings panel.</summary>
    public Button? bSetting;

    /// <summary>The skill picker.</summary>
    public MenuSkills? menuSkills;

    /// <summary>First frame: wires the buttons.</summary>
    public override void Start()
    {
        bPlay?.onClick.AddListener(() => this.AfterInterstitial(() =>
        {
            if (game is { } g) g.state = Game.States.Playing;
        }));
        bSetting?.onClick.AddListener(() => ksManager?.settingManager?.Show());
    }

    /// <summary>After every frame's updates: checks the network unless a full-screen ad covers the screen.</summary>
    public override void LateUpdate()
    {
        if (ksManager is not { } root) return;
        if (root.adsManager?.IsInterstitialOrRewardedVisible() ?? false) return;
        root.noInternetManager?.CheckInternet();
    }
}
