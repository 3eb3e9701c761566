using System.Numerics;
using Kestrin.Engine;

namespace Kestrin;

/// <summary>One map's strip: its tuning values (named as the generator and the obstacles name them) and its palette.</summary>
public sealed record StripTuning
{
    /// <summary>How far ahead the strip reaches, compared with the tile count.</summary>
    public float generationMinDist { get; init; } = 30f;

    /// <summary>Tile width.</summary>
    public float groundWidth { get; init; } = 10f;

    /// <summary>Tile length, also the step between tiles.</summary>
    public float groundLength { get; init; } = 4f;

    /// <summary>Drop from one tile to the next.</summary>
    public float stairHeight { get; init; } = 1f;

    /// <summary>Friction of the tiles' tops: a little slippery, so a landing skids on down the strip through what stands there.</summary>
    public float groundFriction { get; init; } = 0.3f;

    /// <summary>Speed a hitter must exceed to break a wall.</summary>
    public float resistance { get; init; } = 8f;

    /// <summary>A mine's throw, before the cannon power.</summary>
    public Vector3 explosionForce { get; init; } = new(0, 15, 6);

    /// <summary>The strongest cannon power a mine's blast grows with.</summary>
    public float maxBlastPower { get; init; } = 30f;

    /// <summary>Money paid by a money pickup.</summary>
    public int moneyValue { get; init; } = 3;

    /// <summary>Money paid by each small coin of the trail down the middle of every tile (0: no trail).</summary>
    public int trailValue { get; init; }

    /// <summary>Units along the strip over which a coin's worth grows by its own value again (0: flat).</summary>
    public float worthDistance { get; init; }

    /// <summary>Height of the rails seen along both edges of every tile.</summary>
    public float railHeight { get; init; } = 0.8f;

    /// <summary>
    /// Height of the unseen walls the rails carry: a figure bouncing down the steps at speed can
    /// hop far sideways, and must never leave the strip.
    /// </summary>
    public float sideWallHeight { get; init; } = 200f;

    /// <summary>Width, height and thickness of a wall.</summary>
    public Vector3 wallSize { get; init; } = new(5f, 2f, 0.5f);

    /// <summary>Colour of the even tiles.</summary>
    public Color lightColor { get; init; } = new(0.93f, 0.9f, 0.82f);

    /// <summary>Colour of the odd tiles.</summary>
    public Color darkColor { get; init; } = new(0.55f, 0.62f, 0.7f);

    /// <summary>Colour of the rails.</summary>
    public Color railColor { get; init; } = new(0.4f, 0.45f, 0.5f);

    /// <summary>Colour of the walls and their debris.</summary>
    public Color wallColor { get; init; } = new(0.85f, 0.4f, 0.25f);

    /// <summary>Colour of the enemies.</summary>
    public Color enemyColor { get; init; } = new(0.35f, 0.3f, 0.75f);

    /// <summary>Colour of the mines.</summary>
    public Color mineColor { get; init; } = new(0.9f, 0.15f, 0.15f);

    /// <summary>Colour of the coins.</summary>
    public Color coinColor { get; init; } = new(1f, 0.8f, 0.15f);

    /// <summary>The values of the first map.</summary>
    public static StripTuning Default { get; } = new();
}
