using System.Numerics;
using Kestrin.Engine;

namespace Kestrin;

/// <summary>
/// Lays the endless strip ahead of the flying character, a tile a frame: a descending
/// staircase of alternately light and dark tiles, each but the first carrying a wall, an enemy,
/// money or a mine one time in ten each. Tiles are never removed during a run. Tiles and objects
/// come from their templates' pools: when the map goes, they go back, for the next run's strip.
/// Once the run is over, the tiles out of view go back a few dozen a frame while the end screen
/// shows, so that the frame the map goes in does not stop to put away thousands.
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

    /// <summary>How many seconds of the character's travel the strip's far end is kept ahead of it.</summary>
    public const float CATCH_UP_SECONDS = 2f;

    /// <summary>Most extra tiles one frame may add to catch up with a fast character.</summary>
    public const int MAX_CATCH_UP = 16;

    private float _lastZ = float.NaN;

    /// <summary>Most tiles given back in one frame once the run is over.</summary>
    public const int PUT_AWAY_PER_FRAME = 64;

    /// <summary>
    /// Every frame: one new tile when the strip is short of the character. One a frame falls
    /// behind a character flying faster than a tile length a frame (a hard shot, or slow frames),
    /// which would then fly past the end of the strip and fall for ever: so, as long as the far
    /// end is less than two seconds of its travel ahead, a few more tiles are laid that frame.
    /// </summary>
    public override void Update()
    {
        if (game?.state is Game.States.Win or Game.States.Lose) PutAwayTilesOutOfView();
        if (player?.mainTransform is not { } figure) return;
        float z = figure.position.Z;
        if (_currentIndex - z < generationMinDist) AddTile();
        float dt = runtime.Clock.DeltaTime;
        float speed = float.IsNaN(_lastZ) || dt <= 0 ? 0 : MathF.Max(0, (z - _lastZ) / dt);
        _lastZ = z;
        for (int extra = 0; extra < MAX_CATCH_UP && FarEnd() - z < speed * CATCH_UP_SECONDS; extra++) AddTile();
    }

    private void AddTile()
    {
        int n = _currentIndex;
        var template = n % 2 == 0 ? lightGround : darkGround;
        var origin = transform.position;
        InstantiateGround(template, origin.Y - stairHeight * n, origin.Z + groundLength * n, n);
        _currentIndex = n + 1;
    }

    /// <summary>
    /// Gives the tiles out of view back to their pools, at most <see cref="PUT_AWAY_PER_FRAME"/>
    /// a frame: from the first, those that end behind the camera, and from the last, those that
    /// begin farther ahead than the camera sees (the strip is laid well past the far plane).
    /// Nothing behind the camera is in view as long as the view looks along the strip, its edges
    /// included; while it does not, nothing is put away.
    /// </summary>
    private void PutAwayTilesOutOfView()
    {
        if (runtime.Render.MainCamera is not { } camera) return;
        float tanUp = MathF.Tan(camera.fieldOfView * MathUtil.Deg2Rad / 2), tanSide = tanUp * camera.aspect;
        float toCorner = MathF.Atan(MathF.Sqrt(tanUp * tanUp + tanSide * tanSide));
        float offStrip = MathF.Acos(Math.Clamp(camera.transform.forward.Z, -1f, 1f));
        if (offStrip + toCorner >= MathF.PI / 2) return;
        // What is seen lies nearer than the far plane along the view, so nearer than this in all.
        float from = camera.transform.position.Z, to = from + camera.farClipPlane / MathF.Cos(toCorner);
        float half = groundLength * 0.5f;
        for (int budget = PUT_AWAY_PER_FRAME; budget > 0 && transform.childCount > 0; budget--)
        {
            var first = transform.GetChild(0);
            var last = transform.GetChild(transform.childCount - 1);
            if (first.position.Z + half < from) first.sceneObject.Discard();
            else if (last.position.Z - half > to) last.sceneObject.Discard();
            else break;
        }
    }

    // Where the last tile made ends, along +z.
    private float FarEnd() => transform.position.Z + groundLength * (_currentIndex - 0.5f);

    /// <summary>Creates tile <paramref name="i"/> at (the generator's x, posY, posZ), scales its slab and, but for tile 0, scatters an object on it.</summary>
    public void InstantiateGround(ObjectTemplate? tileTemplate, float posY, float posZ, int i)
    {
        if (tileTemplate is null)
        {
            runtime.Log.Error($"[GroundGenerator] no template for tile {i}; the strip has a gap there.");
            return;
        }
        // The slab is sized before the tile joins the scene, so its collider is built once, at its size.
        var tile = tileTemplate.pool.Take(runtime);
        if (tile.transform.childCount > 0) tile.transform.GetChild(0).localScale = new Vector3(groundWidth, 1, groundLength);
        ObjectTemplate.Place(tile, new Vector3(transform.position.X, posY, posZ), Quaternion.Identity, transform);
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
        template?.pool.Take(tile.transform.position + new Vector3(0, height, 0), Quaternion.Identity, tile.transform);
    }
}
