using System.Collections.Immutable;
using Kestrin.Engine.Input;
using Kestrin.Engine.Platform;
using static Raylib_cs.Raylib;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// The first gamepad: its buttons into the runtime's gamepad, and the haptic presets the game asked
/// for as rumbles of its motors. Without a pad nothing is felt; one line says so at start, and
/// another when a pad comes or goes.
/// </summary>
internal sealed class GamepadInput
{
    private const int Pad = 0;

    private static readonly ImmutableArray<(GamepadButton ours, RaylibButton theirs)> Buttons =
    [
        (GamepadButton.South, RaylibButton.RightFaceDown),
        (GamepadButton.East, RaylibButton.RightFaceRight),
        (GamepadButton.Start, RaylibButton.MiddleRight),
    ];

    private bool? _wasAvailable;

    public void Poll(Runtime runtime)
    {
        bool available = IsGamepadAvailable(Pad);
        if (available != _wasAvailable)
        {
            runtime.Log.Info(available
                ? $"Gamepad connected ({GetGamepadName_(Pad)}): haptics are felt as its rumble."
                : "No gamepad: haptics are not felt.");
            _wasAvailable = available;
        }
        var pad = runtime.Gamepad;
        pad.SetConnected(available);
        if (available)
        {
            foreach (var (ours, theirs) in Buttons)
            {
                if (IsGamepadButtonPressed(Pad, theirs)) pad.Press(ours);
                if (IsGamepadButtonReleased(Pad, theirs)) pad.Release(ours);
            }
        }
        while (runtime.Haptics.TryTake(out var preset))
        {
            if (!available) continue;
            var feel = Rumble.Of(preset);
            SetGamepadVibration(Pad, feel.Low, feel.High, feel.Seconds);
        }
    }
}
