namespace Kestrin.Engine.Input;

/// <summary>
/// The first gamepad of a runtime (<c>runtime.Gamepad</c>), read like the keyboard: the host
/// queues button presses and releases, and at the next input stage they take effect for that
/// frame. The host also says whether a pad is connected; when it goes away, its held buttons
/// are let go.
/// </summary>
public sealed class Gamepad : ILoopSystem
{
    private readonly ButtonEdges _buttons = new(Enum.GetValues<GamepadButton>().Length);

    /// <inheritdoc />
    public LoopStage Stage => LoopStage.Input;

    /// <inheritdoc />
    public int Order => LoopOrder.Devices;

    /// <summary>True while the host sees a gamepad.</summary>
    public bool IsConnected { get; private set; }

    /// <summary>The host saw a gamepad come or go.</summary>
    public void SetConnected(bool connected)
    {
        if (IsConnected == connected) return;
        IsConnected = connected;
        if (!connected) _buttons.ReleaseAll();
    }

    /// <summary>Queues a press of <paramref name="button"/>.</summary>
    public void Press(GamepadButton button) => _buttons.Queue((int)button, true);

    /// <summary>Queues a release of <paramref name="button"/>.</summary>
    public void Release(GamepadButton button) => _buttons.Queue((int)button, false);

    /// <summary>True while <paramref name="button"/> is held.</summary>
    public bool IsDown(GamepadButton button) => _buttons.IsDown((int)button);

    /// <summary>True during the frame in which <paramref name="button"/> went down.</summary>
    public bool WentDown(GamepadButton button) => _buttons.WentDown((int)button);

    /// <summary>True during the frame in which <paramref name="button"/> came up.</summary>
    public bool WentUp(GamepadButton button) => _buttons.WentUp((int)button);

    /// <inheritdoc />
    public void Run(Runtime runtime) => _buttons.Apply();
}
