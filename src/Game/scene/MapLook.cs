namespace Kestrin;

/// <summary>Gives the sky, fog and ambient light the colours of the map being played.</summary>
public class MapLook : KSBehaviour
{
    /// <summary>The map's look.</summary>
    public MapStyle? style;

    /// <summary>Creation hook: the world takes the map's colours.</summary>
    public override void Awake()
    {
        base.Awake();
        if (style is null) return;
        var settings = runtime.Render.Settings;
        settings.ambientColor = style.ambient;
        settings.fogColor = style.skyHorizon;
        if (cam?.ksCamera is { } camera)
        {
            camera.backgroundColor = style.skyHorizon;
            camera.skyTopColor = style.skyTop;
        }
    }
}
