using System.Collections.Immutable;
using System.Numerics;

namespace Kestrin;

/// <summary>
/// The designer's values for the launch, the upgrades, the skills and the reward track, named as
/// the components name them. Per-map values (strip, obstacles, colours) live with the maps.
/// </summary>
public static class Tuning
{
    /// <summary>The cannon's base charge limit.</summary>
    public const float maxCharge = 25f;

    /// <summary>Charge per second of holding: a full charge takes two seconds.</summary>
    public const float chargeSpeed = 12.5f;

    /// <summary>Cannon power before any upgrade.</summary>
    public const int cannonPowerBase = 10;

    /// <summary>Extra charge before any upgrade.</summary>
    public const int cannonMaxChargeBase = 0;

    /// <summary>Income multiplier before any upgrade.</summary>
    public const float moneyGainMultiplierBase = 1f;

    /// <summary>
    /// The highest cannon power level. Far past anything a player reaches by playing; it keeps a
    /// level edited by hand from throwing the figure with a force the physics cannot carry.
    /// </summary>
    public const int cannonPowerMaxLevel = 100;

    /// <summary>The highest cannon charge level: a full charge then takes ten seconds of holding.</summary>
    public const int cannonMaxChargeMaxLevel = 100;

    /// <summary>The highest income level: every gain times 51.</summary>
    public const int moneyGainMultiplierMaxLevel = 100;

    /// <summary>The largest balance of a currency: gains stop there, and it still reads on the money label.</summary>
    public const int maxCurrency = 999_999_999;

    /// <summary>
    /// Price base of the cannon power upgrade (the formulas scale it with the level). Power is
    /// what makes shots go far, so it costs the most after income.
    /// </summary>
    public const int powerCostBase = 40;

    /// <summary>Price base of the cannon charge upgrade: the cheap one, bought first.</summary>
    public const int chargeCostBase = 20;

    /// <summary>Price base of the money income upgrade: dear, since it compounds every later gain.</summary>
    public const int incomeCostBase = 50;

    /// <summary>
    /// Share of its speed the flying figure loses each second. Hardly felt by a first shot, it
    /// keeps a fully upgraded one within reach: a figure fired ten times as fast flies a few
    /// times as far, not a hundred, and lands within a minute.
    /// </summary>
    public const float airDrag = 0.1f;

    /// <summary>Pull toward the middle of the strip, per second squared for each unit off it.</summary>
    public const float centring = 3f;

    /// <summary>Share of its sideways speed the flying figure loses each second.</summary>
    public const float sideDamping = 2f;

    /// <summary>Friction of the thrown figure's bones; a contact takes the rougher of two surfaces, so the tiles' own friction tells how far a landing skids.</summary>
    public const float figureFriction = 0.2f;

    /// <summary>How many map templates there are.</summary>
    public const int numberMaps = 5;

    /// <summary>Past the last map, levels draw from this one upwards.</summary>
    public const int ignoreFirstMapRandom = 1;

    /// <summary>Seconds the wings hold the height.</summary>
    public const float wingsDuration = 3f;

    /// <summary>Score per unit of distance.</summary>
    public const int distanceMultiplier = 1;

    /// <summary>Priority of the camera behind the cannon (between the flight's 5 and 20).</summary>
    public const int vcamCannonPriority = 10;

    /// <summary>Storage key and object name of the double jump.</summary>
    public const string DOUBLE_JUMP = "SkillDoubleJump";

    /// <summary>Storage key and object name of the wings.</summary>
    public const string WINGS = "SkillWings";

    /// <summary>One slot of the reward track: a goal and money, or a skill (by its object name).</summary>
    public readonly record struct Step(int distanceGoal, int moneyAmountReward, string? skill = null);

    /// <summary>
    /// The reward track, smallest goal first (the screen lists it largest first). The first
    /// slot falls to an ordinary first shot; the last takes a fully upgraded cannon.
    /// </summary>
    public static readonly ImmutableArray<Step> steps =
    [
        new(25, 25),
        new(60, 0, DOUBLE_JUMP),
        new(130, 60),
        new(250, 100),
        new(400, 0, WINGS),
        new(700, 200),
        new(1200, 350),
        new(2500, 600),
    ];

    /// <summary>Where the cannon stands: the world origin, barrel level along +z.</summary>
    public static readonly Vector3 cannonPosition = Vector3.Zero;
}
