namespace Kestrin.Toolbelt;

/// <summary>Placeholder of push notifications; it reports an empty status.</summary>
public class PushNotificationManager : BaseManager
{
    /// <summary>Always "".</summary>
    public string GetStatus() => "";

    /// <summary>Does nothing.</summary>
    public void DeleteNotification(string key) { }
}
