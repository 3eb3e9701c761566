namespace Kestrin.Engine;

/// <summary>
/// Where loop systems stand within their stage. The input stage reads devices first, lets the
/// game turn keys and buttons into touches, hands the frame's touches to interface elements, and
/// delivers finished web requests last. The late stage runs the cameras before the sound, so
/// positional sound hears the camera where it was drawn, and offers unsaved preference writes
/// last, after everything the frame wrote.
/// </summary>
public static class LoopOrder
{
    /// <summary>Input: the keyboard and the gamepad take in what the host read.</summary>
    public const int Devices = -200;

    /// <summary>Any stage: the default place of a game's own systems.</summary>
    public const int Game = 0;

    /// <summary>Input: the event system hands out the frame's touches.</summary>
    public const int Touches = 100;

    /// <summary>Input: finished web requests are delivered.</summary>
    public const int Network = 200;

    /// <summary>Physics step, animation and the cameras of the late stage: the engine's own system of the stage.</summary>
    public const int Engine = 0;

    /// <summary>Late: sound, after the cameras.</summary>
    public const int Sound = 100;

    /// <summary>Late: writes the preference store could not take are offered again, after the frame's own writes.</summary>
    public const int Storage = 200;
}
