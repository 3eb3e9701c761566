using System.Numerics;
using Kestrin.Engine.UI;
using Kestrin.Toolbelt;

namespace Kestrin;

/// <summary>The services' overlays: the settings panel, the offline notice and the ads manager's cover and banner backdrop.</summary>
public static class Overlays
{
    /// <summary>A settings panel with its close button, shown and hidden with the settings manager's object.</summary>
    public static void SettingsPanel(SettingManager settings, Icons icons)
    {
        var canvas = UiKit.Canvas("SettingsPanel", 50);
        Blocker(canvas);
        var card = UiKit.Card(canvas, "Panel", new Vector2(940, 760), new Vector2(0, 120), Look.panel, 64);
        UiKit.Label(card, "Title", "SETTINGS", Look.headingSize, Look.textDark, new Vector2(700, 110), new Vector2(0, 270));
        UiKit.Label(card, "Body", "Sound, music and vibration switches are on their way.", Look.bodySize * 0.8f, Look.textSoft, new Vector2(780, 220), new Vector2(0, 40), bold: false);
        UiKit.Label(card, "Version", "KESTRIN CANNON", Look.captionSize, Look.textSoft, new Vector2(700, 70), new Vector2(0, -220));
        var close = UiKit.RoundIconButton(UiKit.Anchored(card, "CloseSlot", new Vector2(1, 1), Vector2.Zero, new Vector2(-40, -40)), "BClose", icons.close, 130, Vector2.Zero, Look.badge);
        close.onClick.AddListener(settings.Hide);
        canvas.transform.SetParent(settings.transform, false);
    }

    /// <summary>The offline notice, handed to the no-internet manager, hidden until it is needed.</summary>
    public static void NoInternet(NoInternetManager notice)
    {
        var canvas = UiKit.Canvas("NoInternet", 60);
        Blocker(canvas);
        var card = UiKit.Card(canvas, "Panel", new Vector2(900, 520), Vector2.Zero, Look.panel, 64);
        UiKit.Label(card, "Title", "NO INTERNET", Look.headingSize, Look.textDark, new Vector2(760, 110), new Vector2(0, 120));
        UiKit.Label(card, "Body", "Check your connection to keep playing.", Look.bodySize * 0.8f, Look.textSoft, new Vector2(760, 180), new Vector2(0, -60), bold: false);
        canvas.sceneObject.SetActive(false);
        canvas.transform.SetParent(notice.transform, false);
        notice.canvas = canvas.sceneObject;
    }

    /// <summary>The ads manager's overlays: a cover with a spinner before a delayed interstitial, and the backdrop behind the banner, both hidden.</summary>
    public static void Ads(AdsManager ads, Icons icons)
    {
        var cover = UiKit.Canvas("AdsCover", 800);
        var shade = UiBuilder.Image(cover, "Cover", Vector2.Zero, Look.dim);
        shade.rectTransform.Stretch();
        ads.iLoader = UiKit.Icon(shade, "Loader", icons.loader, new Vector2(220, 220));
        shade.sceneObject.SetActive(false);
        ads.iInterstitial = shade;
        cover.transform.SetParent(ads.transform, false);

        var backdrop = UiKit.Canvas("BannerBackdrop", 890);
        var strip = UiBuilder.Image(backdrop, "Backdrop", Vector2.Zero, Look.bannerBackdrop);
        strip.rectTransform.anchorMin = Vector2.Zero;
        strip.rectTransform.anchorMax = new Vector2(1, 0);
        strip.rectTransform.pivot = new Vector2(0.5f, 0);
        strip.rectTransform.sizeDelta = new Vector2(0, Look.bannerHeight);
        strip.sceneObject.SetActive(false);
        ads.iBanner = strip;
        backdrop.transform.SetParent(ads.transform, false);
    }

    // A full-screen dimmer that also swallows the touches meant for the screens below.
    private static void Blocker(Canvas canvas) => UiBuilder.Image(UiKit.Fill(canvas, "Dim"), "Shade", Vector2.Zero, Look.dim).rectTransform.Stretch();
}
