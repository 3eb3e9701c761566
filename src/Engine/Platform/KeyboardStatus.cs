namespace Kestrin.Engine.Platform;

/// <summary>Status of an on-screen keyboard.</summary>
public enum KeyboardStatus
{
    /// <summary>Still open.</summary>
    Visible,
    /// <summary>Closed with the text confirmed.</summary>
    Done,
    /// <summary>Closed by cancelling.</summary>
    Canceled,
    /// <summary>Closed because focus moved away.</summary>
    LostFocus,
}
