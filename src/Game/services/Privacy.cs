namespace Kestrin.Toolbelt;

/// <summary>One partner of the consent screen: its name, its privacy policy's address, and whether it gets a button.</summary>
public class Privacy
{
    /// <summary>The partner's display name.</summary>
    public string label;

    /// <summary>The address of its privacy policy.</summary>
    public string link;

    /// <summary>Whether the consent screen shows a button for it.</summary>
    public bool display;

    /// <summary>A partner named <paramref name="lab"/> whose policy is at <paramref name="lin"/>.</summary>
    public Privacy(string lab, string lin, bool display)
    {
        label = lab;
        link = lin;
        this.display = display;
    }
}
