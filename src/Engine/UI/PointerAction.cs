namespace Kestrin.Engine.UI;

/// <summary>What a queued pointer event does.</summary>
public enum PointerAction
{
    /// <summary>A finger touches down (or the mouse button goes down).</summary>
    Down,
    /// <summary>A finger moves.</summary>
    Move,
    /// <summary>A finger lifts.</summary>
    Up,
}
