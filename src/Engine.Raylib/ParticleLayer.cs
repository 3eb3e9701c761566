using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// A picture of half the scene's width and height that a thick cloud of particles is drawn into and
/// then laid over the scene, smoothed: a quarter of the pixels, each sampled once. Before the
/// particles, the opaque scene is drawn into it again as depth only, so they are hidden behind what
/// stands in front of them as before. Colours are kept with their coverage multiplied in (cleared
/// to nothing), which lays over the scene exactly as drawing each ball onto it in turn would.
/// </summary>
internal sealed class ParticleLayer : IDisposable
{
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;

    private RenderTexture2D _target;

    /// <summary>Width and height of the layer now (0 before the first use).</summary>
    public int Width => _target.Texture.Width;

    public int Height => _target.Texture.Height;

    /// <summary>Starts drawing into a cleared layer for a picture of <paramref name="box"/>; the caller sets up its 3D view.</summary>
    public void Begin(in Letterbox box)
    {
        int width = Math.Max(1, (int)(box.width / 2)), height = Math.Max(1, (int)(box.height / 2));
        if (width != Width || height != Height)
        {
            if (_target.Id != 0) UnloadRenderTexture(_target);
            _target = LoadRenderTexture(width, height);
            SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        BeginTextureMode(_target);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
    }

    /// <summary>What is drawn from here on only fills the layer's depth (the scene in front of the particles).</summary>
    public static void DepthOnly(bool on)
    {
        Rlgl.DrawRenderBatchActive();
        bool colour = !on;
        Rlgl.ColorMask(colour, colour, colour, colour);
    }

    /// <summary>Particles drawn from here on keep their colour with its coverage multiplied in.</summary>
    public static void BeginParticles()
    {
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Stops drawing into the layer and lays it over <paramref name="box"/> of the window.</summary>
    public void End(in Letterbox box)
    {
        EndBlendMode();
        EndTextureMode();
        BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are stored bottom row first.
        var source = new Rectangle(0, 0, Width, -Height);
        DrawTexturePro(_target.Texture, source, new Rectangle(box.x, box.y, box.width, box.height), default, 0, Raylib_cs.Color.White);
        EndBlendMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) UnloadRenderTexture(_target);
        _target = default;
    }
}
