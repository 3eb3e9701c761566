using System.Globalization;

namespace Kestrin;

/// <summary>
/// The texts the game's screens show that are not a component's own caption, one constant each,
/// by screen, so they can be found and translated in one place.
/// </summary>
public static class GameTexts
{
    // The win screen.

    /// <summary>Headline of a run that came to rest after a shot.</summary>
    public const string LANDED = "LANDED!";

    /// <summary>Headline of a run whose cannon blew up.</summary>
    public const string OVERCHARGED = "OVERCHARGED!";

    // The result card.

    /// <summary>Caption over the money the run earned.</summary>
    public const string EARNED = "EARNED";

    // The in-game screen.

    /// <summary>First-run hint while the barrel swings.</summary>
    public const string HINT_AIM = "tap to stop the aim";

    /// <summary>First-run hint once the aim is fixed.</summary>
    public const string HINT_CHARGE = "hold to charge, release to fire";

    /// <summary>Prefix of the money a hit pays, floating up from it ("+5").</summary>
    public const string PLUS = "+";

    // The home screen.

    /// <summary>The level about to be played ("LEVEL 3").</summary>
    public const string LEVEL = "LEVEL {0}";

    /// <summary>An upgrade's level on its card ("LV 2").</summary>
    public const string UPGRADE_LEVEL = "LV {0}";

    /// <summary>Mark on the equipped skill in the picker.</summary>
    public const string EQUIPPED = "ON";

    /// <summary>"+5": money gained, as it floats up from a hit or counts on the result card.</summary>
    public static string Gain(int amount) => PLUS + amount.ToString("N0", CultureInfo.InvariantCulture);
}
