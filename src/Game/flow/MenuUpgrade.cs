namespace Kestrin;

/// <summary>The upgrade screen: the three upgrade buttons, shown with the home screen.</summary>
public class MenuUpgrade : AMenu
{
}
