using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib;

/// <summary>Saves the picture (without the letterbox bars) as a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>Reads the frame being drawn (call before it is shown) and writes the picture to <paramref name="path"/>.</summary>
    public static bool Save(string path, in Letterbox box, Log log)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save the screenshot {path}: {e.Message}");
            return false;
        }
        var image = LoadImageFromScreen();
        ImageCrop(ref image, new Rectangle(box.x, box.y, box.width, box.height));
        bool ok = ExportImage(image, path);
        UnloadImage(image);
        if (!ok) log.Error($"Could not save the screenshot {path}.");
        return ok;
    }
}
