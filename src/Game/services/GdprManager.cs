namespace Kestrin.Toolbelt;

/// <summary>The privacy consent screen. (Its pages come next; until then it closes at once, accepting nothing new.)</summary>
public class GdprManager : BaseManager
{
    private Action? _action;

    /// <summary>Opens the screen; <paramref name="action"/> is called once when it closes.</summary>
    public void Show(Action action)
    {
        _action = action;
        _action?.Invoke();
    }
}
