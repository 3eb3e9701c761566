using System.Numerics;

namespace Kestrin.Engine.UI;

/// <summary>
/// What the event system knows about a touch when it calls a handler. It holds for the handler's
/// call: once the touch has ended, the same record describes a later touch.
/// </summary>
[SceneVocabulary]
public sealed class PointerEventData
{
    /// <summary>Which finger (0 for the mouse).</summary>
    public int pointerId { get; internal set; }

    /// <summary>Where the touch is now, in canvas units (y up).</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Where the touch began.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>The object that received the press, or null.</summary>
    public SceneObject? pointerPress { get; internal set; }
}
