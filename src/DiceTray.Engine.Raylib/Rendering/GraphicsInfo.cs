using System.Runtime.InteropServices;

namespace DiceTray.Engine.Raylib.Rendering;

/// <summary>
/// What the OpenGL driver of the current context says about itself. Read after the window is open, on its thread.
/// </summary>
public static unsafe class GraphicsInfo
{
    private const uint GlRenderer = 0x1F01;

    // Names Mesa and others give their CPU rasterisers.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "lavapipe"];

    private static string? renderer;

    /// <summary>The driver's renderer string (for example "llvmpipe (LLVM 19.1.7, 256 bits)"), or "unknown".</summary>
    public static string Renderer => renderer ??= Query();

    /// <summary>
    /// True when the picture is drawn by the CPU rather than a graphics card: a virtual machine, a remote desktop or a
    /// machine without a driver. Such a renderer runs every shader on the processor, where some sampling features
    /// cost far more than they give (see <see cref="TextureCache.Anisotropy"/>).
    /// </summary>
    public static bool IsSoftware => IsSoftwareName(Renderer);

    /// <summary>Whether a renderer string names a CPU rasteriser.</summary>
    public static bool IsSoftwareName(string name) =>
        SoftwareNames.Any(s => name.Contains(s, StringComparison.OrdinalIgnoreCase));

    private static bool TryGet(string name, out nint export)
    {
        export = 0;
        return OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libGL.so.1", out var gl) && NativeLibrary.TryGetExport(gl, name, out export);
    }

    private static string Query()
    {
        if (!TryGet("glGetString", out var export)) return "unknown";
        var getString = (delegate* unmanaged<uint, byte*>)export;
        var text = getString(GlRenderer);
        return text == null ? "unknown" : Marshal.PtrToStringUTF8((nint)text) ?? "unknown";
    }
}
