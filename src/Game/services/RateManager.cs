namespace Kestrin.Toolbelt;

/// <summary>The front of the rating prompt. (The prompt itself comes next.)</summary>
public class RateManager : BaseManager
{
    /// <summary>Whether the rating prompt is on screen now.</summary>
    public bool IsShow() => false;
}
