namespace Kestrin.Engine.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    /// <summary>The space bar.</summary>
    Space,

    /// <summary>The escape key.</summary>
    Escape,
}

/// <summary>
/// The keyboard of a runtime (<c>runtime.Get&lt;Keyboard&gt;()</c>). The host (or a test) queues
/// presses and releases whenever it reads them; at the next input stage they take effect, and for
/// the rest of that frame <see cref="WentDown"/> and <see cref="WentUp"/> tell what changed. Input
/// systems added after the keyboard read it in the same frame. A headless runtime simply never
/// hears a key.
/// </summary>
public sealed class Keyboard : ILoopSystem
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<(Key key, bool down)> _queue = new();
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _wentDown = new bool[KeyCount];
    private readonly bool[] _wentUp = new bool[KeyCount];

    /// <inheritdoc />
    public LoopStage Stage => LoopStage.Input;

    /// <summary>Queues a press of <paramref name="key"/>; a key already down stays down.</summary>
    public void Press(Key key) => _queue.Add((key, true));

    /// <summary>Queues a release of <paramref name="key"/>; releasing a key that is up does nothing.</summary>
    public void Release(Key key) => _queue.Add((key, false));

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool IsDown(Key key) => Valid(key) && _down[(int)key];

    /// <summary>True during the frame in which <paramref name="key"/> went down.</summary>
    public bool WentDown(Key key) => Valid(key) && _wentDown[(int)key];

    /// <summary>True during the frame in which <paramref name="key"/> came up.</summary>
    public bool WentUp(Key key) => Valid(key) && _wentUp[(int)key];

    /// <inheritdoc />
    public void Run(Runtime runtime)
    {
        Array.Clear(_wentDown);
        Array.Clear(_wentUp);
        foreach (var (key, down) in _queue)
        {
            if (!Valid(key)) continue;
            int i = (int)key;
            if (_down[i] == down) continue;
            _down[i] = down;
            // A tap inside one frame is both a press and a release of that frame.
            if (down) _wentDown[i] = true;
            else _wentUp[i] = true;
        }
        _queue.Clear();
    }

    private static bool Valid(Key key) => (uint)key < (uint)KeyCount;
}
