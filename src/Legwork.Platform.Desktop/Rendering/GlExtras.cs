using System.Runtime.InteropServices;
using Raylib_cs;

namespace Legwork.Platform.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not wrap, taken from the function pointers its bundled loader exports
/// (valid once the window's context exists). Each is null where the library does not export it; callers then
/// do without (plain shadow filtering, renderer name unknown).
/// </summary>
internal static unsafe class GlExtras
{
    const int GL_RENDERER = 0x1F01;
    const int GL_TEXTURE_2D = 0x0DE1;
    const int GL_TEXTURE_COMPARE_MODE = 0x884C;
    const int GL_TEXTURE_COMPARE_FUNC = 0x884D;
    const int GL_COMPARE_REF_TO_TEXTURE = 0x884E;
    const int GL_LEQUAL = 0x0203;

    static bool s_loaded;
    static delegate* unmanaged<int, int, int, void> s_texParameteri;
    static delegate* unmanaged<int, byte*> s_getString;
    static delegate* unmanaged<void> s_flush;

    static void Load()
    {
        if (s_loaded) return;
        s_loaded = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return;
        s_texParameteri = (delegate* unmanaged<int, int, int, void>)Pointer(lib, "glad_glTexParameteri");
        s_getString = (delegate* unmanaged<int, byte*>)Pointer(lib, "glad_glGetString");
        s_flush = (delegate* unmanaged<void>)Pointer(lib, "glad_glFlush");
    }

    static IntPtr Pointer(IntPtr lib, string name)
        => NativeLibrary.TryGetExport(lib, name, out var slot) ? Marshal.ReadIntPtr(slot) : IntPtr.Zero;

    /// <summary>The driver's renderer name ("llvmpipe (LLVM 15.0.6, 256 bits)"), or null when it cannot be asked.</summary>
    public static string? RendererName()
    {
        Load();
        if (s_getString == null) return null;
        var s = s_getString(GL_RENDERER);
        return s == null ? null : Marshal.PtrToStringUTF8((IntPtr)s);
    }

    /// <summary>
    /// Turns on depth comparison for a depth texture, so one filtered fetch through a shadow sampler returns the
    /// lit share of the 2 × 2 texels around a point. False when the call is not available.
    /// </summary>
    public static bool EnableDepthCompare(uint texture)
    {
        Load();
        if (s_texParameteri == null) return false;
        Rlgl.EnableTexture(texture);
        s_texParameteri(GL_TEXTURE_2D, GL_TEXTURE_COMPARE_MODE, GL_COMPARE_REF_TO_TEXTURE);
        s_texParameteri(GL_TEXTURE_2D, GL_TEXTURE_COMPARE_FUNC, GL_LEQUAL);
        Rlgl.DisableTexture();
        Rlgl.TextureParameters(texture, 0x2800 /* MAG_FILTER */, 0x2601 /* LINEAR */);
        Rlgl.TextureParameters(texture, 0x2801 /* MIN_FILTER */, 0x2601);
        return true;
    }

    /// <summary>Hands the commands given so far to the driver without waiting for them (nothing when not available).</summary>
    public static void Flush()
    {
        Load();
        if (s_flush != null) s_flush();
    }

    /// <summary>True when the renderer name is one of Mesa's software rasterisers.</summary>
    public static bool IsSoftware(string? renderer)
        => renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase));
}
