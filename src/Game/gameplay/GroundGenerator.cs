using System.Numerics;
using Kestrin.Engine;

namespace Kestrin;

/// <summary>
/// Lays the endless strip ahead of the flying character, one tile per frame: a descending
/// staircase of alternately light and dark tiles, each but the first carrying a wall, an enemy,
/// money or a mine one time in ten each. Tiles are never removed during a run.
/// </summary>
public class GroundGenerator : KSBehaviour
{
    /// <summary>How far ahead the strip must reach, compared with the tile count itself.</summary>
    public float generationMinDist;

    /// <summary>Tile width (the x scale of the tile's slab).</summary>
    public float groundWidth;

    /// <summary>Tile length along +z, also the step between tiles.</summary>
    public float groundLength;

    /// <summary>Drop in height from one tile to the next.</summary>
    public float stairHeight;

    /// <summary>Tile for even tile numbers.</summary>
    public ObjectTemplate? lightGround;

    /// <summary>Tile for odd tile numbers.</summary>
    public ObjectTemplate? darkGround;

    /// <summary>A wall.</summary>
    public ObjectTemplate? wallTemplate;

    /// <summary>An enemy.</summary>
    public ObjectTemplate? enemyTemplate;

    /// <summary>A money pickup.</summary>
    public ObjectTemplate? moneyTemplate;

    /// <summary>A mine.</summary>
    public ObjectTemplate? mineTemplate;

    private int _currentIndex;

    /// <summary>Number of the next tile, equal to the number of tiles made.</summary>
    public int currentIndex => _currentIndex;

    /// <summary>Every frame: at most one new tile, when the strip is short of the character.</summary>
    public override void Update()
    {
        if (player?.mainTransform is not { } figure) return;
        float z = figure.position.Z;
        int n = _currentIndex;
        if (n - z >= generationMinDist) return;
        var template = n % 2 == 0 ? lightGround : darkGround;
        var origin = transform.position;
        InstantiateGround(template, origin.Y - stairHeight * n, origin.Z + groundLength * n, n);
        _currentIndex = n + 1;
    }

    /// <summary>Creates tile <paramref name="i"/> at (the generator's x, posY, posZ), scales its slab and, but for tile 0, scatters an object on it.</summary>
    public void InstantiateGround(ObjectTemplate? tileTemplate, float posY, float posZ, int i)
    {
        if (tileTemplate is null)
        {
            runtime.Log.Error($"[GroundGenerator] no template for tile {i}; the strip has a gap there.");
            return;
        }
        var tile = tileTemplate.Instantiate(new Vector3(transform.position.X, posY, posZ), Quaternion.Identity, transform);
        if (tile.transform.childCount > 0) tile.transform.GetChild(0).localScale = new Vector3(groundWidth, 1, groundLength);
        if (i != 0) ChooseRandomObject(tile);
    }

    /// <summary>Puts at most one object on <paramref name="tile"/>: a wall, an enemy, money or a mine, one time in ten each.</summary>
    public void ChooseRandomObject(SceneObject tile)
    {
        var (template, height) = runtime.Random.Next(0, 10) switch
        {
            0 => (wallTemplate, 0.5f),
            1 => (enemyTemplate, 1f),
            2 => (moneyTemplate, 1.5f),
            3 => (mineTemplate, 0.5f),
            _ => (null, 0f),
        };
        template?.Instantiate(tile.transform.position + new Vector3(0, height, 0), Quaternion.Identity, tile.transform);
    }
}
