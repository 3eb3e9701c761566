using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// The desktop's keys as touches (<c>runtime.Get&lt;DesktopControls&gt;()</c>): the launch key
/// touches the launch button and lifts off it, the back key taps the in-game back button. Both
/// go through the event system, so a hidden button ignores them as it ignores a finger.
/// </summary>
public sealed class DesktopControls
{
    /// <summary>Pointer id of the keyboard's "finger", apart from the mouse's and the bot's.</summary>
    public const int FINGER = 9;

    private readonly Runtime _runtime;

    /// <summary>Creates the controls of <paramref name="runtime"/>.</summary>
    public DesktopControls(Runtime runtime) => _runtime = runtime;

    private MenuGame? menuGame => _runtime.Get<KSBehaviour.Registry>().GAME?.menuGame as MenuGame;

    private EventSystem events => _runtime.Get<EventSystem>();

    /// <summary>The launch key went down: a touch on the launch button, if it is showing.</summary>
    public void LaunchDown()
    {
        if (menuGame?.controllerButton is { } launch && launch.sceneObject.activeInHierarchy) events.Press(launch, FINGER);
    }

    /// <summary>The launch key came up: the touch ends (nothing happens if it never began).</summary>
    public void LaunchUp()
    {
        if (!events.IsPointerDown(FINGER) || menuGame?.controllerButton is not { } launch) return;
        events.Release(launch, FINGER);
    }

    /// <summary>The back key: a tap on the in-game back button, if it is showing.</summary>
    public void Back()
    {
        if (menuGame?.bBack is { } back && back.sceneObject.activeInHierarchy) events.Click(back, FINGER);
    }
}
