namespace Kestrin.Toolbelt;

/// <summary>One promoted game of the cross-promotion box, as the games API delivers it.</summary>
public sealed class AdJson
{
    /// <summary>The promoted game's key.</summary>
    public string game_key = "";
    /// <summary>The promoted game's number.</summary>
    public int game_id;
    /// <summary>The creative's number.</summary>
    public int video_id;
    /// <summary>The number the server gave this device.</summary>
    public int device_id;
    /// <summary>The store page to open on a click.</summary>
    public string link = "";
    /// <summary>Address of the creative to play.</summary>
    public string video = "";
    /// <summary>The name shown in the box.</summary>
    public string name = "";
}
