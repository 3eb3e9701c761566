using Kestrin.Engine.Tweens;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>The aim gauge: sweeps from empty to full and back once a second, in step with the swinging barrel.</summary>
public class RotativeSlider : KSBehaviour
{
    /// <summary>The bar, 0 to 1.</summary>
    public Slider? slider;

    /// <summary>Creation hook: starts the sweep and hides the gauge until a run.</summary>
    public override void Awake()
    {
        base.Awake();
        slider = GetComponent<Slider>();
        if (slider is null) runtime.Log.Warning("[RotativeSlider] " + name + " has no slider.");
        else
        {
            slider.value = 0;
            StartSweep(slider);
        }
        sceneObject.SetActive(false);
    }

    /// <summary>
    /// Restarts the barrel's swing and the gauge's sweep together from empty, so the gauge's
    /// value v stays at the barrel's elevation of 50·v degrees, and shows the gauge.
    /// </summary>
    public void ResetSlider()
    {
        player?.cannon?.transform.StartAimSwing();
        if (slider is not null)
        {
            TweenManager.Kill(slider);
            slider.value = 0;
            StartSweep(slider);
        }
        sceneObject.SetActive(true);
    }

    private static void StartSweep(Slider s) =>
        s.TweenValue(1f, AimSwing.DURATION).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
}
