using System.Runtime.InteropServices;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// Switches the window's multisampling off for a pass and on again, which raylib's rlgl has no
/// call for: through the system's OpenGL library, looked up once. Where the library or its entry
/// points cannot be found, nothing is switched and the pass is drawn multisampled as the rest.
/// </summary>
internal static unsafe class Multisampling
{
    private const uint GlMultisample = 0x809D;

    private static readonly delegate* unmanaged<uint, void> s_enable;
    private static readonly delegate* unmanaged<uint, void> s_disable;

    static Multisampling()
    {
        string[] libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        foreach (string name in libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "glEnable", out var enable) && NativeLibrary.TryGetExport(library, "glDisable", out var disable))
            {
                s_enable = (delegate* unmanaged<uint, void>)enable;
                s_disable = (delegate* unmanaged<uint, void>)disable;
                return;
            }
        }
    }

    /// <summary>Each pixel is covered whole or not at all until <see cref="On"/>.</summary>
    public static void Off()
    {
        if (s_disable != null) s_disable(GlMultisample);
    }

    /// <summary>Multisampled again.</summary>
    public static void On()
    {
        if (s_enable != null) s_enable(GlMultisample);
    }
}
