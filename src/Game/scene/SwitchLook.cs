using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// Makes a toggle read as a switch: its knob sits right while on and left while off. The
/// toggle's own graphic (the coloured track) shows while on. Follows the toggle after every
/// frame's updates, so a state set without notice shows too.
/// </summary>
public class SwitchLook : Component
{
    /// <summary>The toggle it dresses.</summary>
    public Toggle? toggle;

    /// <summary>The knob.</summary>
    public RectTransform? knob;

    /// <summary>How far the knob sits from the track's centre.</summary>
    public float travel = 50f;

    /// <summary>After every frame's updates: the knob follows the toggle.</summary>
    public override void LateUpdate() => Place();

    /// <summary>Puts the knob where the toggle's state says.</summary>
    public void Place()
    {
        if (toggle is null || knob is null) return;
        knob.anchoredPosition = new Vector2(toggle.isOn ? travel : -travel, 0);
    }
}
