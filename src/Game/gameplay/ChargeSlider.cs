using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>The charge gauge: shows the cannon's charge and turns from white to red as it fills.</summary>
public class ChargeSlider : KSBehaviour
{
    /// <summary>The bar.</summary>
    public Slider? slider;

    private Image? _fillImage;

    /// <summary>The fill bar's image, whose colour shows how full the gauge is.</summary>
    public Image? fillImage => _fillImage;

    /// <summary>Creation hook: finds the bar and its fill and hides the gauge until the aim is fixed.</summary>
    public override void Awake()
    {
        base.Awake();
        slider = GetComponent<Slider>();
        _fillImage = slider?.fillRect?.GetComponent<Image>();
        if (slider is null) runtime.Log.Warning("[ChargeSlider] " + name + " has no slider.");
        sceneObject.SetActive(false);
    }

    /// <summary>Shows the gauge, empty, reading up to <paramref name="maxValue"/>.</summary>
    public void StartSlider(float maxValue)
    {
        sceneObject.SetActive(true);
        if (slider is null) return;
        slider.maxValue = maxValue;
        slider.value = 0;
    }

    /// <summary>Per frame: follows the cannon's charge and reddens with it.</summary>
    public override void Update()
    {
        if (slider is null) return;
        slider.value = player?.cannon?.currentCharge ?? 0;
        if (_fillImage is not null) _fillImage.color = FillColor(slider.value, slider.maxValue);
    }

    /// <summary>White when empty, pure red when full, blended channel by channel between.</summary>
    public static Color FillColor(float value, float max)
    {
        float full = max <= 0 ? 1 : Math.Clamp(value / max, 0, 1);
        return new Color(1, 1 - full, 1 - full, 1);
    }
}
