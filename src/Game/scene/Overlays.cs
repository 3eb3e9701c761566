using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.UI;
using Kestrin.Toolbelt;

namespace Kestrin;

/// <summary>The overlays over the screens: the services' settings panel and offline notice, the ads manager's cover and banner backdrop, and the banner that says progress cannot be saved.</summary>
public static class Overlays
{
    /// <summary>The settings panel's title.</summary>
    public const string SETTINGS_TITLE = "SETTINGS";

    /// <summary>Captions of the settings panel's controls.</summary>
    public const string SOUND = "SOUND", MUSIC = "MUSIC", VIBRATION = "VIBRATION", LANGUAGE = "LANGUAGE", PRIVACY = "PRIVACY";

    /// <summary>
    /// The settings panel, shown and hidden with the settings manager's object: a card with the
    /// three switches (painted icons), the language button showing its flag, the data-privacy
    /// button, the version line (two quick taps on it open the ad diagnostics) and a close
    /// button; a touch outside the card closes it too.
    /// </summary>
    public static void SettingsPanel(SettingManager settings, Icons icons)
    {
        var canvas = UiKit.Canvas("SettingsPanel", 50);
        var outside = UiBuilder.Image(UiKit.Fill(canvas, "Dim"), "Shade", Vector2.Zero, Look.dim);
        outside.rectTransform.Stretch();
        outside.sceneObject.AddComponent<Button>().onClick.AddListener(settings.Hide);

        // A faintly blue card, so the white faces of the switches stand out on it.
        var card = UiKit.Card(canvas, "Panel", new Vector2(1000, 1180), new Vector2(0, 80), Look.panelRow, 64);
        UiKit.Label(card, "Title", SETTINGS_TITLE, Look.headingSize, Look.textDark, new Vector2(760, 120), new Vector2(0, 470));

        var switches = UiBuilder.Element(card, "Switches", new Vector2(900, 760), new Vector2(0, 60));
        settings.panelBts = switches.sceneObject;
        settings.bSoundEffect = Switch(switches, "BSoundEffect", icons.speaker, SOUND, new Vector2(-290, 190));
        settings.bSoundMusic = Switch(switches, "BSoundMusic", icons.note, MUSIC, new Vector2(0, 190));
        settings.bVibration = Switch(switches, "BVibration", icons.vibrate, VIBRATION, new Vector2(290, 190));

        var lang = UiBuilder.Image(switches, "BLang", new Vector2(270, 180), Color.white, 0, new Vector2(-215, -200));
        lang.preserveAspect = true;
        settings.bLang = lang.sceneObject.AddComponent<Button>();
        UiKit.Label(lang, "Caption", LANGUAGE, Look.captionSize, Look.textSoft, new Vector2(300, 64), new Vector2(0, -130));

        var privacy = UiKit.PushButton<PressableButton>(UiKit.Anchored(switches, "PrivacySlot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(195, -200)), "BDataPrivacy", new Vector2(400, 150), Vector2.Zero, Look.round, null, radius: 75);
        UiKit.Icon(privacy, "Icon", icons.shield, new Vector2(84, 84), new Vector2(0, 18));
        UiKit.Label(privacy, "Caption", PRIVACY, Look.captionSize * 0.8f, Look.textLight, new Vector2(360, 50), new Vector2(0, -44));
        settings.bDataPrivacy = UiKit.ButtonOf(privacy);

        settings.tVersion = UiKit.Label(card, "Version", "", Look.captionSize * 0.8f, Look.textSoft, new Vector2(800, 70), new Vector2(0, -500), bold: false);
        settings.tVersion.autoSize = true;
        var versionTap = UiBuilder.Image(card, "BVersion", new Vector2(800, 90), Color.clear, 0, new Vector2(0, -500));
        settings.bVersion = versionTap.sceneObject.AddComponent<Button>();

        var close = UiKit.RoundIconButton(UiKit.Anchored(card, "CloseSlot", new Vector2(1, 1), Vector2.Zero, new Vector2(-40, -40)), "BClose", icons.close, 130, Vector2.Zero, Look.badge);
        settings.bClose = close;
        canvas.transform.SetParent(settings.transform, false);
    }

    // A switch: a square face the settings manager tints (white on, grey off) with its icon and caption.
    private static Button Switch(Component parent, string name, Sprite icon, string caption, Vector2 position)
    {
        var face = UiBuilder.Image(parent, name, new Vector2(230, 230), SettingManager.COLOR_ON, 56, position);
        var shadow = face.sceneObject.AddComponent<Shadow>();
        shadow.effectColor = Look.panelShadow;
        shadow.effectDistance = new Vector2(0, -12);
        var mark = UiKit.Icon(face, "Icon", icon, new Vector2(150, 150), new Vector2(0, 10));
        mark.color = Look.round;
        UiKit.Label(face, "Caption", caption, Look.captionSize * 0.8f, Look.textDark, new Vector2(260, 56), new Vector2(0, -160));
        face.sceneObject.AddComponent<ButtonTap>();
        return face.sceneObject.AddComponent<Button>();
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

    /// <summary>The banner that says progress cannot be saved right now: a dark pill at the top, above every screen, that catches no touches.</summary>
    public static SceneObject SaveNotice()
    {
        var obj = new SceneObject("SaveNotice");
        var notice = obj.AddComponent<SaveNotice>();
        var canvas = UiKit.Canvas("SaveNoticeBanner", 70);
        var slot = UiKit.Anchored(canvas, "Top", new Vector2(0.5f, 1), new Vector2(1100, 150), new Vector2(0, -210));
        var pill = UiBuilder.Image(slot, "Pill", new Vector2(1100, 150), Look.noticeBack, 75);
        pill.raycastTarget = false;
        UiKit.Label(pill, "Text", Kestrin.SaveNotice.MESSAGE, Look.captionSize * 1.15f, Look.textLight, new Vector2(1020, 120));
        canvas.sceneObject.SetActive(false);
        canvas.transform.SetParent(obj.transform, false);
        notice.banner = canvas.sceneObject;
        return obj;
    }

    // A full-screen dimmer that also swallows the touches meant for the screens below.
    private static void Blocker(Canvas canvas) => UiBuilder.Image(UiKit.Fill(canvas, "Dim"), "Shade", Vector2.Zero, Look.dim).rectTransform.Stretch();
}
