/*
 * Forwards changes of key state, not held keys, from raylib to the runtime's keyboard, for the
 * keys listed in the table.
 */
using System.Collections.Immutable;
using Kestrin.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib;

/// <summary>Hands the window's key presses and releases to the runtime's keyboard.</summary>
internal sealed class KeyInput
{
    private static readonly ImmutableArray<(Key key, KeyboardKey raylib)> Keys =
    [
        (Key.Space, KeyboardKey.Space),
        (Key.Escape, KeyboardKey.Escape),
    ];

    public void Poll(Keyboard keyboard)
    {
        foreach (var (key, raylib) in Keys)
        {
            // True only in the frame of the change, so Poll belongs once in each frame.
            if (IsKeyPressed(raylib)) keyboard.Press(key);
            if (IsKeyReleased(raylib)) keyboard.Release(key);
        }
    }
}
