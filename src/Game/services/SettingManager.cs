namespace Kestrin.Toolbelt;

/// <summary>
/// The settings panel: an overlay the home screen opens. Its switches come with the screens;
/// until then showing it only wakes its (empty) object.
/// </summary>
public class SettingManager : BaseManager
{
    /// <summary>Opens the panel.</summary>
    public void Show() => sceneObject.SetActive(true);

    /// <summary>Closes the panel.</summary>
    public void Hide() => sceneObject.SetActive(false);
}
