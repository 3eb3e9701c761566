using Kestrin.Engine;
using Kestrin.Engine.Input;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// The desktop's keys as touches (a loop system the game module adds): Space touches
/// the launch button and lifts off it, Escape taps the in-game back button. Both go through the
/// event system, so a hidden button ignores them as it ignores a finger. It reads the runtime's
/// keyboard at the input stage of every frame, after the keyboard has taken in the keys and
/// before the event system hands out the frame's touches.
/// </summary>
public sealed class DesktopControls : ILoopSystem
{
    /// <summary>Pointer id of the keyboard's "finger", apart from the mouse's and the bot's.</summary>
    public const int FINGER = 9;

    private readonly Runtime _runtime;

    private readonly Keyboard _keyboard;

    /// <summary>Creates the controls of <paramref name="runtime"/>.</summary>
    public DesktopControls(Runtime runtime)
    {
        _runtime = runtime;
        _keyboard = runtime.Keyboard;
    }

    /// <inheritdoc />
    public LoopStage Stage => LoopStage.Input;

    /// <inheritdoc />
    public int Order => LoopOrder.Game;

    /// <inheritdoc />
    public void Run(Runtime runtime)
    {
        if (_keyboard.WentDown(Key.Space)) LaunchDown();
        if (_keyboard.WentUp(Key.Space)) LaunchUp();
        if (_keyboard.WentDown(Key.Escape)) Back();
    }

    private MenuGame? menuGame => _runtime.Get<KSBehaviour.Registry>().GAME?.menuGame as MenuGame;

    private EventSystem events => _runtime.Events;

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
