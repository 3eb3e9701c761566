using System.Numerics;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// Keeps the game's screens clear of the ad banner: while the banner's backdrop is up, every
/// full-height screen of the canvas this sits on ends above it, so everything anchored to its
/// bottom moves up with it. Cards of a fixed size (the result card, the reward track) keep their
/// size; they place themselves.
/// </summary>
public class BannerSafeArea : KSBehaviour
{
    private float _margin = -1;

    /// <summary>Each frame, after the ads manager: the screens' bottom margin follows the banner.</summary>
    public override void LateUpdate()
    {
        bool banner = ksManager?.adsManager?.iBanner is { } backdrop && backdrop.sceneObject.activeInHierarchy;
        float margin = banner ? Look.bannerHeight : 0;
        if (margin == _margin) return;
        _margin = margin;
        var screens = transform.children;
        for (int i = 0; i < screens.Count; i++)
        {
            if (screens[i].sceneObject.GetComponent<RectTransform>() is not { } rect || rect.anchorMin.Y != 0 || rect.anchorMax.Y != 1) continue;
            rect.offsetMin = new Vector2(rect.offsetMin.X, margin);
        }
    }
}
