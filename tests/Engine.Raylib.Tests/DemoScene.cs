/*
 * Builds a fixed scene out of engine objects, so that a rendered frame can be checked against
 * known colours at known places. Build writes the fog settings of the current runtime, then
 * creates the camera, sun, tiles, cannon, ball, marker and canvas in it, so a runtime must have
 * been entered before the call. It hands back the camera, marker, button and title.
 * ScreenshotTests uses the camera to turn world points into picture points and compares the pixels
 * there with the colour fields.
 */
using System.Numerics;
using Kestrin.Engine.Cameras;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.UI;

namespace Kestrin.Engine.Raylib.Tests;

/// <summary>
/// A small scene in the game's look for checking the renderer: a stepped strip of light and dark
/// tiles, a cannon of a barrel on a base, a red marker to the right of the view, a title and a
/// rounded play button with a drop shadow.
/// </summary>
public sealed class DemoScene
{
    /// <summary>
    /// The same fields colour the scene and serve as expected values in ScreenshotTests, so a
    /// changed shade moves both together. The two tile colours must stay clearly redder than blue
    /// (0.95 against 0.55, 0.80 against 0.35), because the lit tile is checked for red exceeding
    /// blue by more than 0.15.
    /// </summary>
    public static readonly Color Sky = new(0.35f, 0.62f, 0.95f);
    public static readonly Color Horizon = new(0.80f, 0.90f, 1f);
    public static readonly Color LightTile = new(0.95f, 0.85f, 0.55f);
    public static readonly Color DarkTile = new(0.80f, 0.60f, 0.35f);
    public static readonly Color ButtonFace = new(1f, 0.55f, 0.1f);
    public static readonly Color Marker = new(0.9f, 0.1f, 0.1f);

    public required Camera Camera { get; init; }
    public required MeshRenderer MarkerCube { get; init; }
    public required Button PlayButton { get; init; }
    public required Text Title { get; init; }

    /// <summary>Builds the scene in the current runtime with <paramref name="tiles"/> tiles along +Z.</summary>
    public static DemoScene Build(int tiles = 40, float tileLength = 10, float stairHeight = 1)
    {
        // Fog shares its colour with the camera's background, so distant tiles fade into the
        // backdrop. With the defaults the strip reaches z = 395, well past the fog's end at 220.
        var settings = Runtime.Current!.Render.Settings;
        settings.fogColor = Horizon;
        settings.fogStartDistance = 60;
        settings.fogEndDistance = 220;

        var cameraObj = SceneObject.Create("Main Camera");
        cameraObj.transform.position = new Vector3(0, 7, -12);
        cameraObj.transform.localEulerAngles = new Vector3(18, 0, 0);
        var camera = cameraObj.AddComponent<Camera>();
        camera.skyTopColor = Sky;
        camera.backgroundColor = Horizon;
        camera.farClipPlane = 400;

        var sun = SceneObject.Create("Sun");
        sun.transform.localEulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<Light>().intensity = 0.8f;

        var light = new Rendering.Material(LightTile, "Light tile");
        var dark = new Rendering.Material(DarkTile, "Dark tile");
        var strip = SceneObject.Create("Ground");
        for (int i = 0; i < tiles; i++)
        {
            var tile = SceneObject.Create("Tile" + i, strip.transform);
            // The half unit puts the top face, not the centre, on the step: tile 1 is centred at y
            // = -1.5 with height 1, so its top lies at -1. In z it is centred at 10 and covers 5
            // to 15, meeting its neighbours without a gap.
            tile.transform.localPosition = new Vector3(0, -stairHeight * i - 0.5f, tileLength * i);
            tile.transform.localScale = new Vector3(8, 1, tileLength);
            var r = tile.AddComponent<MeshRenderer>();
            // Even tiles are light and odd ones dark, starting with light at tile 0. The two
            // materials are shared along the strip instead of being made per tile.
            r.material = i % 2 == 0 ? light : dark;
        }

        var cannon = SceneObject.Create("Cannon");
        var baseBox = SceneObject.Create("Base", cannon.transform);
        baseBox.transform.localPosition = new Vector3(0, 0.5f, 0);
        baseBox.transform.localScale = new Vector3(1.6f, 1f, 1.6f);
        baseBox.AddComponent<MeshRenderer>().material = new Rendering.Material(new Color(0.3f, 0.32f, 0.38f));
        var barrel = SceneObject.Create("Barrel", cannon.transform);
        barrel.transform.localPosition = new Vector3(0, 1.4f, 0.6f);
        barrel.transform.localEulerAngles = new Vector3(60, 0, 0);
        barrel.transform.localScale = new Vector3(0.8f, 1.1f, 0.8f);
        var barrelRenderer = barrel.AddComponent<MeshRenderer>();
        barrelRenderer.mesh = MeshKind.Cylinder;
        barrelRenderer.material = new Rendering.Material(new Color(0.15f, 0.17f, 0.22f));
        var ball = SceneObject.Create("Ball");
        ball.transform.position = new Vector3(-2.5f, 0.6f, 3);
        ball.transform.localScale = new Vector3(1.2f);
        var ballRenderer = ball.AddComponent<MeshRenderer>();
        ballRenderer.mesh = MeshKind.Capsule;
        ballRenderer.material = new Rendering.Material(new Color(0.2f, 0.5f, 1f));

        var marker = SceneObject.Create("Marker");
        marker.transform.position = new Vector3(3, 1, 6);
        marker.transform.localScale = new Vector3(1.5f);
        var markerRenderer = marker.AddComponent<MeshRenderer>();
        // Unlit keeps the sun from shading the marker, and it stands about 19 units from the
        // camera, nearer than the fog's start at 60. Its pixels can therefore be compared with the
        // plain Marker colour within 0.08.
        markerRenderer.material = new Rendering.Material(Marker) { unlit = true };

        var canvas = UiBuilder.Canvas();
        var title = UiBuilder.Text(canvas, "Title", "KESTRIN\nCANNON", 150, Color.white, new Vector2(1200, 360), bold: true);
        title.rectTransform.SetAnchors(new Vector2(0.5f, 1));
        title.rectTransform.anchoredPosition = new Vector2(0, -160);
        title.sceneObject.AddComponent<Shadow>().effectColor = new Color(0.1f, 0.2f, 0.4f, 0.6f);
        // ScreenshotTests depends on this size: it samples the face 200 left of and 60 above the
        // centre, inside the half extents of 320 and 120, and the shadow 127 below the centre, 7
        // past the lower edge.
        var play = UiBuilder.Button(canvas, "Play", new Vector2(640, 240), ButtonFace, "PLAY", 120, Color.white, new Vector2(0, -700), cornerRadius: 60);
        var money = UiBuilder.Text(canvas, "Money", "1,250", 90, Color.white, new Vector2(500, 120), bold: true);
        money.rectTransform.SetAnchors(new Vector2(1, 1));
        money.rectTransform.anchoredPosition = new Vector2(-60, -520);
        money.alignment = TextAnchor.MiddleRight;

        return new DemoScene { Camera = camera, MarkerCube = markerRenderer, PlayButton = play, Title = title };
    }
}
