namespace Kestrin.Engine.Input;

/// <summary>
/// The keyboard of a runtime (<c>runtime.Keyboard</c>). The host (or a test) queues presses and
/// releases whenever it reads them; at the next input stage they take effect, and for the rest
/// of that frame <see cref="WentDown"/> and <see cref="WentUp"/> tell what changed. The game's
/// input systems run after it in the same stage. A headless runtime simply never hears a key.
/// </summary>
public sealed class Keyboard : ILoopSystem
{
    private readonly ButtonEdges _keys = new(Enum.GetValues<Key>().Length);

    /// <inheritdoc />
    public LoopStage Stage => LoopStage.Input;

    /// <inheritdoc />
    public int Order => LoopOrder.Devices;

    /// <summary>Queues a press of <paramref name="key"/>; a key already down stays down.</summary>
    public void Press(Key key) => _keys.Queue((int)key, true);

    /// <summary>Queues a release of <paramref name="key"/>; releasing a key that is up does nothing.</summary>
    public void Release(Key key) => _keys.Queue((int)key, false);

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool IsDown(Key key) => _keys.IsDown((int)key);

    /// <summary>True during the frame in which <paramref name="key"/> went down.</summary>
    public bool WentDown(Key key) => _keys.WentDown((int)key);

    /// <summary>True during the frame in which <paramref name="key"/> came up.</summary>
    public bool WentUp(Key key) => _keys.WentUp((int)key);

    /// <inheritdoc />
    public void Run(Runtime runtime) => _keys.Apply();
}
