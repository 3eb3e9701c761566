using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>The tap a button answers a finger with: a soft click and a faint tick of haptics.</summary>
public class ButtonTap : KSBehaviour, IPointerDownHandler
{
    /// <summary>A finger came down on the button.</summary>
    public void OnPointerDown(PointerEventData eventData) => runtime.Get<GameAudio>().Play(SoundCues.Tap);
}
