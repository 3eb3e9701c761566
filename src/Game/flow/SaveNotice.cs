namespace Kestrin;

/// <summary>
/// Tells the player, in a short banner, that progress cannot be saved right now: once each time
/// the preference store stops taking writes in a way worth telling (the store itself decides
/// how often). The game plays on; the banner catches no touches and goes after a few seconds.
/// </summary>
public class SaveNotice : KSBehaviour
{
    /// <summary>What the banner says.</summary>
    public const string MESSAGE = "Progress cannot be saved right now";

    /// <summary>Seconds of real time the banner stays.</summary>
    public float duration = 4f;

    /// <summary>The banner's root object; hidden at creation.</summary>
    public Engine.SceneObject? banner;

    private int _seen;
    private float _left;

    /// <summary>Creation hook: hides the banner.</summary>
    public override void Awake()
    {
        base.Awake();
        banner?.SetActive(false);
    }

    /// <summary>Per frame: shows the banner when saving has stopped again, and hides it once its time is up.</summary>
    public override void Update()
    {
        int setbacks = runtime.Prefs.Setbacks;
        if (setbacks != _seen)
        {
            _seen = setbacks;
            _left = duration;
            banner?.SetActive(true);
            return;
        }
        if (_left <= 0) return;
        _left -= runtime.Clock.UnscaledDeltaTime;
        if (_left <= 0) banner?.SetActive(false);
    }
}
