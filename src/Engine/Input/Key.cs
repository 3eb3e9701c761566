namespace Kestrin.Engine.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    /// <summary>The space bar.</summary>
    Space,

    /// <summary>The escape key.</summary>
    Escape,
}
