namespace Kestrin;

/// <summary>The thrown character. (The flight itself arrives with the gameplay work.)</summary>
public class Player : KSBehaviour
{
    /// <summary>Creation hook: registers as the player.</summary>
    public override void Awake()
    {
        base.Awake();
        player = this;
    }
}
