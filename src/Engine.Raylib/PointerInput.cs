using System.Numerics;
using Kestrin.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// Turns the mouse's left button into touches for the event system, in canvas units. On the
/// desktop the system delivers touch screens as this same pointer.
/// </summary>
internal sealed class PointerInput
{
    private bool _down;
    private Vector2 _last;

    public void Poll(EventSystem events, in Letterbox box)
    {
        var at = box.ToCanvas(GetMousePosition());
        if (IsMouseButtonPressed(MouseButton.Left))
        {
            _down = true;
            _last = at;
            events.PressAt(at);
        }
        else if (_down && at != _last)
        {
            _last = at;
            events.MoveTo(at);
        }
        if (_down && IsMouseButtonReleased(MouseButton.Left))
        {
            _down = false;
            events.ReleaseAt(at);
        }
    }
}
