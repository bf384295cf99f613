using System.Runtime.InteropServices;

namespace Brawnix.Engine.Desktop;

/// <summary>What the OpenGL driver of the current context says about itself. Raylib does not expose the
/// renderer string, so it is read straight from the system GL library.</summary>
internal static unsafe class GlDriver
{
    private const uint RendererName = 0x1F01;
    private static readonly delegate* unmanaged<uint, byte*> GetString = Load();

    /// <summary>The renderer of the current context ("llvmpipe (LLVM 15.0.7, 256 bits)", a GPU's name), or "".</summary>
    public static string Renderer()
    {
        if (GetString == null) return "";
        var p = GetString(RendererName);
        return p == null ? "" : Marshal.PtrToStringUTF8((IntPtr)p) ?? "";
    }

    /// <summary>True for renderers that rasterize on the processor, where every extra sample per pixel costs
    /// about as much as drawing the frame again.</summary>
    public static bool IsSoftware(string renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "GDI Generic", "Basic Render"];

    private static delegate* unmanaged<uint, byte*> Load()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (NativeLibrary.TryLoad(lib, out var h) && NativeLibrary.TryGetExport(h, "glGetString", out var f)) return (delegate* unmanaged<uint, byte*>)f;
        return null;
    }
}
