namespace Kestrin.Engine.Input;

/// <summary>
/// Held state and this frame's edges of a small set of buttons numbered from 0: presses and
/// releases are queued whenever the host reads them and take effect at <see cref="Apply"/>.
/// </summary>
internal sealed class ButtonEdges(int count)
{
    private readonly List<(int button, bool down)> _queue = new();
    private readonly bool[] _down = new bool[count];
    private readonly bool[] _wentDown = new bool[count];
    private readonly bool[] _wentUp = new bool[count];

    public void Queue(int button, bool down) => _queue.Add((button, down));

    public bool IsDown(int button) => Valid(button) && _down[button];

    public bool WentDown(int button) => Valid(button) && _wentDown[button];

    public bool WentUp(int button) => Valid(button) && _wentUp[button];

    /// <summary>Clears last frame's edges and takes in what was queued since.</summary>
    public void Apply()
    {
        Array.Clear(_wentDown);
        Array.Clear(_wentUp);
        foreach (var (button, down) in _queue)
        {
            if (!Valid(button) || _down[button] == down) continue;
            _down[button] = down;
            // A tap inside one frame is both a press and a release of that frame.
            if (down) _wentDown[button] = true;
            else _wentUp[button] = true;
        }
        _queue.Clear();
    }

    /// <summary>Lets go of every held button (a device that went away), as releases of the next frame.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < _down.Length; i++) if (_down[i]) Queue(i, false);
    }

    private bool Valid(int button) => (uint)button < (uint)_down.Length;
}
