namespace Kestrin.Toolbelt;

/// <summary>One automatic local notification.</summary>
public sealed class Notification
{
    /// <summary>The notification's key.</summary>
    public string key = "";
    /// <summary>Its title.</summary>
    public string title = "";
    /// <summary>Its message.</summary>
    public string message = "";
    /// <summary>Delay in minutes.</summary>
    public int minutes;
    /// <summary>Whether it repeats.</summary>
    public bool repeats;
    /// <summary>Alert option.</summary>
    public bool optionAlert;
    /// <summary>Sound option.</summary>
    public bool optionSound;
    /// <summary>Badge option.</summary>
    public bool optionBadge;
    /// <summary>Badge number.</summary>
    public int numberBadge;
}
