namespace Kestrin;

/// <summary>The camera rig. (The virtual cameras arrive with the window work.)</summary>
public class Cam : KSBehaviour
{
    /// <summary>Creation hook: registers as the camera rig.</summary>
    public override void Awake()
    {
        base.Awake();
        cam = this;
    }
}
