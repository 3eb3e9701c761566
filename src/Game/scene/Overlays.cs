using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.UI;
using Kestrin.Toolbelt;

namespace Kestrin;

/// <summary>The overlays over the screens: the services' settings panel and offline notice until their own screens come, and the banner that says progress cannot be saved.</summary>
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
