using Kestrin.Engine;
using Kestrin.Engine.Input;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// The desktop's keys and gamepad as touches (a loop system the game module adds): Space, or the
/// pad's south button, touches the launch button and lifts off it; Escape, or the east button,
/// taps the in-game back button; the start button taps play on the home screen. All go through
/// the event system, so a hidden button ignores them as it ignores a finger. It reads the
/// runtime's keyboard and gamepad at the input stage of every frame, after they have taken in
/// what the host read and before the event system hands out the frame's touches.
/// </summary>
public sealed class DesktopControls : ILoopSystem
{
    /// <summary>Pointer id of the keyboard's "finger", apart from the mouse's and the bot's.</summary>
    public const int FINGER = 9;

    /// <summary>Pointer id of the gamepad's "finger".</summary>
    public const int PAD_FINGER = 10;

    private readonly Runtime _runtime;

    /// <summary>Creates the controls of <paramref name="runtime"/>.</summary>
    public DesktopControls(Runtime runtime) => _runtime = runtime;

    /// <inheritdoc />
    public LoopStage Stage => LoopStage.Input;

    /// <inheritdoc />
    public int Order => LoopOrder.Game;

    /// <inheritdoc />
    public void Run(Runtime runtime)
    {
        var keys = runtime.Keyboard;
        if (keys.WentDown(Key.Space)) LaunchDown(FINGER);
        if (keys.WentUp(Key.Space)) LaunchUp(FINGER);
        if (keys.WentDown(Key.Escape)) Back(FINGER);
        var pad = runtime.Gamepad;
        if (pad.WentDown(GamepadButton.South)) LaunchDown(PAD_FINGER);
        if (pad.WentUp(GamepadButton.South)) LaunchUp(PAD_FINGER);
        if (pad.WentDown(GamepadButton.East)) Back(PAD_FINGER);
        if (pad.WentDown(GamepadButton.Start)) Play(PAD_FINGER);
    }

    private Game? game => _runtime.Get<KSBehaviour.Registry>().GAME;

    private MenuGame? menuGame => game?.menuGame as MenuGame;

    private EventSystem events => _runtime.Events;

    /// <summary>The launch control went down: a touch on the launch button, if it is showing.</summary>
    public void LaunchDown(int finger = FINGER)
    {
        if (menuGame?.controllerButton is { } launch && launch.sceneObject.activeInHierarchy) events.Press(launch, finger);
    }

    /// <summary>The launch control came up: the touch ends (nothing happens if it never began).</summary>
    public void LaunchUp(int finger = FINGER)
    {
        if (!events.IsPointerDown(finger) || menuGame?.controllerButton is not { } launch) return;
        events.Release(launch, finger);
    }

    /// <summary>The back control: closes the settings panel if it is open, else taps the in-game back button, if it is showing.</summary>
    public void Back(int finger = FINGER)
    {
        if (_runtime.Get<Toolbelt.BaseManager.Slots>().instance?.settingManager is { } settings && settings.sceneObject.activeSelf)
        {
            settings.Hide();
            return;
        }
        if (menuGame?.bBack is { } back && back.sceneObject.activeInHierarchy) events.Click(back, finger);
    }

    /// <summary>The start control: a tap on the home screen's play button, if it is showing.</summary>
    public void Play(int finger = FINGER)
    {
        if ((game?.menuHome as MenuHome)?.bPlay is { } play && play.sceneObject.activeInHierarchy) events.Click(play, finger);
    }
}
