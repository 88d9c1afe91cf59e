using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// What the window's GL driver is: its renderer string (read once a context exists) and whether that is a software
/// rasteriser. The last one seen is remembered in the cache folder, so the next start can pick multisampling
/// before the window (and its context) exists.
/// </summary>
public static unsafe class GlDriver
{
    private const uint GlRenderer = 0x1F01;
    private const string RememberedFile = "gl-renderer.txt";

    /// <summary>The current context's renderer string, or null when it cannot be read.</summary>
    public static string? Renderer()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glGetString", out var fn)) continue;
            var text = ((delegate* unmanaged<uint, byte*>)fn)(GlRenderer);
            return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        return null;
    }

    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> _readPixels;
    private static bool _readPixelsLooked;

    /// <summary>
    /// glReadPixels of the bound framebuffer into <paramref name="rgba"/> (tightly packed RGBA8 rows, bottom row
    /// first); false when the entry point cannot be found.
    /// </summary>
    public static bool ReadPixels(int x, int y, int width, int height, void* rgba)
    {
        const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401;
        if (!_readPixelsLooked)
        {
            _readPixelsLooked = true;
            foreach (var name in LibraryNames())
                if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glReadPixels", out var fn))
                {
                    _readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)fn;
                    break;
                }
        }
        if (_readPixels == null) return false;
        _readPixels(x, y, width, height, GlRgba, GlUnsignedByte, rgba);
        return true;
    }

    private static delegate* unmanaged<uint, uint, int*, void> _texParameteriv;
    private static bool _texParameterLooked;

    /// <summary>
    /// Makes a one-channel texture read as white with its channel as alpha (a glyph atlas at one byte a pixel, drawn
    /// by shaders that expect colour and alpha); false when the driver's entry point cannot be found.
    /// </summary>
    public static bool SwizzleRedToAlpha(uint texture)
    {
        const uint GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46, GlRed = 0x1903, GlOne = 1;
        if (!_texParameterLooked)
        {
            _texParameterLooked = true;
            foreach (var name in LibraryNames())
                if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glTexParameteriv", out var fn))
                {
                    _texParameteriv = (delegate* unmanaged<uint, uint, int*, void>)fn;
                    break;
                }
        }
        if (_texParameteriv == null) return false;
        int* swizzle = stackalloc int[] { (int)GlOne, (int)GlOne, (int)GlOne, (int)GlRed };
        Raylib_cs.Rlgl.EnableTexture(texture);
        _texParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }

    /// <summary>Mesa's llvmpipe/softpipe, Windows' GDI generic driver and the like.</summary>
    public static bool IsSoftware(string renderer)
    {
        var r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("software") || r.Contains("swrast")
               || r.Contains("gdi generic") || r.Contains("basic render") || r.Contains("swiftshader");
    }

    /// <summary>Whether the remembered driver (or, with none remembered, the environment) is a software rasteriser.</summary>
    public static bool LikelySoftware(string? cacheFolder)
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (cacheFolder is not null)
        {
            try
            {
                var file = Path.Combine(cacheFolder, RememberedFile);
                if (File.Exists(file)) return IsSoftware(File.ReadAllText(file));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        return true; // unknown: the cheap choice; the next start knows better
    }

    public static void Remember(string? cacheFolder, string renderer)
    {
        if (cacheFolder is null) return;
        try
        {
            var file = Path.Combine(cacheFolder, RememberedFile);
            if (File.Exists(file) && File.ReadAllText(file) == renderer) return;
            Directory.CreateDirectory(cacheFolder);
            var temp = $"{file}.{Environment.ProcessId}.tmp";
            File.WriteAllText(temp, renderer);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"GL driver not remembered: {ex.Message}");
        }
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
}
