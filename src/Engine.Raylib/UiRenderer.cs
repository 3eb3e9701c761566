/*
 * Paints one frame of interface when the window calls the public Draw between BeginDrawing and
 * EndDrawing. The tree walk hands each element to the visitor, DrawElement picks the components
 * that matter, and the private Draw sends each pass to DrawImage or DrawText. Both rely on caches
 * filled on first use: layouts keyed by label, which are swept when idle, and textures keyed by
 * sprite, which stay on the GPU until Dispose. Dispose has to run while the window is still open,
 * since unloading a texture needs its graphics context.
 */
using System.Numerics;
using Kestrin.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = Kestrin.Engine.UI.Image;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// Draws the interface over the scene in the toolkit's drawing order: for each element its drop
/// shadow and its outline, then its image (solid, rounded or sprite) or its text. Allocates nothing per frame
/// once every label has been laid out.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private readonly Fonts _fonts;
    private readonly Dictionary<Text, TextLayout> _layouts = new();
    /// <summary>
    /// A texture with Id 0 records a sprite that failed to load, so it is neither retried nor
    /// logged again.
    /// </summary>
    private readonly Dictionary<Sprite, Texture2D> _textures = new();
    /// <summary>
    /// Scratch list for DropStaleLayouts, empty between calls and kept to avoid a new allocation
    /// for each sweep.
    /// </summary>
    private readonly List<Text> _stale = new();
    private readonly Log _log;
    /// <summary>
    /// Advanced before anything is drawn; layouts are stamped with it to measure how long they have
    /// been idle.
    /// </summary>
    private long _frame;

    public UiRenderer(Fonts fonts, Log log)
    {
        _fonts = fonts;
        _log = log;
    }

    public void Draw(Runtime runtime, in Letterbox box)
    {
        _frame++;
        BeginScissorMode((int)box.x, (int)box.y, (int)box.width, (int)box.height);
        var visitor = new Visitor(this, box);
        UiTree.Walk(runtime, ref visitor);
        EndScissorMode();
        if (_frame % 600 == 0) DropStaleLayouts();
    }

    private struct Visitor(UiRenderer owner, Letterbox box) : IUiVisitor
    {
        public void Visit(RectTransform element, in Rect canvasRect, Vector2 scale) => owner.DrawElement(element, canvasRect, scale, box);
    }

    private void DrawElement(RectTransform element, in Rect canvasRect, Vector2 scale, in Letterbox box)
    {
        Graphic? graphic = null;
        Shadow? shadow = null;
        Outline? outline = null;
        var components = element.sceneObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // The first enabled graphic wins, while for shadows and outlines the last enabled one
            // does.
            if (c is Graphic g && g.enabled) graphic ??= g;
            else if (c is Shadow s && s.enabled) shadow = s;
            else if (c is Outline o && o.enabled) outline = o;
        }
        // A fully transparent graphic also hides its shadow and outline.
        if (graphic is null || graphic.color.a <= 0) return;
        var screen = box.ToScreen(canvasRect);
        // Screen pixels per canvas unit, from the smaller axis and without sign, so a mirrored
        // element keeps a positive size: box scale 0.5 with scale (2, -1) gives 0.5.
        float unit = box.scale * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (shadow is not null)
        {
            // Y is negated because screen Y grows downwards: at scale 1 a distance of (2, -3)
            // moves the shadow 2 right and 3 down.
            var off = shadow.effectDistance * new Vector2(box.scale * scale.X, -box.scale * scale.Y);
            var shifted = new Rectangle(screen.X + off.X, screen.Y + off.Y, screen.Width, screen.Height);
            var sc = shadow.effectColor;
            Draw(graphic, shifted, unit, new Color(sc.r, sc.g, sc.b, sc.a * graphic.color.a), box);
        }
        if (outline is not null)
        {
            var reach = outline.effectDistance * new Vector2(box.scale * MathF.Abs(scale.X), box.scale * MathF.Abs(scale.Y));
            var oc = outline.effectColor;
            var tint = new Color(oc.r, oc.g, oc.b, oc.a * graphic.color.a);
            // Eight tinted copies surround the centre, which is skipped because the graphic itself
            // is drawn there last, on top.
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                {
                    if (dx == 0 && dy == 0) continue;
                    Draw(graphic, new Rectangle(screen.X + dx * reach.X, screen.Y + dy * reach.Y, screen.Width, screen.Height), unit, tint, box);
                }
        }
        Draw(graphic, screen, unit, graphic.color, box);
    }

    private void Draw(Graphic graphic, Rectangle screen, float unit, Color color, in Letterbox box)
    {
        switch (graphic)
        {
            case Image image: DrawImage(image, screen, unit, color); break;
            case Text text: DrawText(text, screen, unit, color); break;
        }
    }

    private void DrawImage(Image image, Rectangle r, float unit, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var c = color.ToRaylib();
        // A sprite without a usable texture falls through to the plain or rounded rectangle below.
        if (image.sprite is Sprite sprite && Texture(sprite) is Texture2D tex)
        {
            var dest = r;
            if (image.preserveAspect)
            {
                // The largest scale that fits both ways: a 50x50 sprite in a 200x100 area gets 2,
                // so it is drawn 100x100 and starts 50 in from the left.
                float k = MathF.Min(r.Width / sprite.width, r.Height / sprite.height);
                dest = new Rectangle(r.X + (r.Width - sprite.width * k) / 2, r.Y + (r.Height - sprite.height * k) / 2, sprite.width * k, sprite.height * k);
            }
            DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0, c);
            return;
        }
        float radius = image.cornerRadius * unit;
        if (radius <= 0.5f)
        {
            DrawRectangleRec(r, c);
            return;
        }
        float shorter = MathF.Min(r.Width, r.Height);
        // Raylib takes roundness as a fraction of half the shorter side: radius 10 on a side of 40
        // gives 0.5, and anything from 20 up is capped at 1.
        DrawRectangleRounded(r, MathF.Min(1, 2 * radius / shorter), 12, c);
    }

    private void DrawText(Text label, Rectangle r, float unit, Color color)
    {
        if (label.text.Length == 0) return;
        float px = label.fontSize * unit;
        if (px < 1) return;
        if (!_layouts.TryGetValue(label, out var layout)) _layouts[label] = layout = new TextLayout();
        float minPx = label.minFontSize * unit;
        if (!layout.IsCurrent(label, px, r.Width, minPx)) layout.Build(label, px, r.Width, minPx, _fonts);
        layout.LastUsedFrame = _frame;

        var anchor = label.alignment.ToFraction();
        float total = layout.LineHeight * layout.Lines.Count;
        // An anchor Y of 1 means top: 40 pixels of text in a height of 100 start at 0 for 1, 30
        // for 0.5 and 60 for 0.
        float y = r.Y + (r.Height - total) * (1 - anchor.Y);
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            float x = r.X + (r.Width - layout.LineWidths[i]) * anchor.X;
            for (int p = 0; p < line.Count; p++)
            {
                var piece = line[p];
                var pc = piece.Color is Color rc ? new Color(rc.r, rc.g, rc.b, rc.a * color.a) : color;
                var font = _fonts.Get(piece.Bold, piece.PixelSize);
                // Only the drawn position is rounded to whole pixels; x keeps its fraction, so
                // rounding errors do not add up along the line. Raylib reads the bytes up to a
                // terminating zero.
                fixed (byte* text = piece.Utf8)
                    DrawTextEx(font, (sbyte*)text, new Vector2(MathF.Round(x), MathF.Round(y + (layout.LineHeight - piece.PixelSize) / 2)), piece.PixelSize, 0, pc.ToRaylib());
                x += piece.Width;
            }
            y += layout.LineHeight;
        }
    }

    private Texture2D? Texture(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var tex)) return tex.Id == 0 ? null : tex;
        string? why = null;
        try
        {
            tex = LoadSpriteTexture(sprite);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A painted picture whose painting failed.
            why = $" ({e.Message})";
            tex = default;
        }
        if (tex.Id == 0) _log.Warning($"Could not load the picture {sprite.name}{why}: drawn as a plain rectangle.");
        else SetTextureFilter(tex, TextureFilter.Bilinear);
        _textures[sprite] = tex;
        return tex.Id == 0 ? null : tex;
    }

    private static Texture2D LoadSpriteTexture(Sprite sprite)
    {
        if (sprite.filePath is string path) return File.Exists(path) ? LoadTexture(path) : default;
        fixed (byte* data = sprite.pixels)
        {
            // The image only borrows the pinned pixels, four bytes each, for the upload, so there
            // is no image to unload afterwards.
            var img = new Raylib_cs.Image { Data = data, Width = sprite.width, Height = sprite.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return LoadTextureFromImage(img);
        }
    }

    private void DropStaleLayouts()
    {
        foreach (var (label, layout) in _layouts)
            if (label.isDestroyed || _frame - layout.LastUsedFrame > 600) _stale.Add(label);
        foreach (var label in _stale) _layouts.Remove(label);
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) if (t.Id != 0) UnloadTexture(t);
        _textures.Clear();
    }
}
