namespace Kestrin.Engine.Input;

/// <summary>The gamepad buttons the game listens to.</summary>
public enum GamepadButton
{
    /// <summary>The bottom face button.</summary>
    South,

    /// <summary>The right face button.</summary>
    East,

    /// <summary>The start (menu) button.</summary>
    Start,
}
