using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Reads the current OpenGL context's renderer name and sample count, which raylib does not
/// report. Uses the function pointers raylib's own loader filled in (exported by its native
/// library), else the platform's GL library; answers null or -1 when neither is reachable.
/// Call only on the main thread, while a window is open.
/// </summary>
internal static unsafe class RaylibGlQuery
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlSamples = 0x80A9;

    /// <summary>The GL_RENDERER string ("llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's name ...), or null.</summary>
    public static string? Renderer()
    {
        var getString = (delegate* unmanaged<uint, byte*>)Function("glGetString");
        if (getString == null) return null;
        byte* text = getString(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>Samples per pixel of the window's framebuffer (0 or 1: not multisampled), or -1 when unknown.</summary>
    public static int Samples()
    {
        var getIntegers = (delegate* unmanaged<uint, int*, void>)Function("glGetIntegerv");
        if (getIntegers == null) return -1;
        int samples = 0;
        getIntegers(GlSamples, &samples);
        return samples;
    }

    /// <summary>The entry point of a GL function in the current context, or 0.</summary>
    internal static nint Function(string name)
    {
        // raylib's loader keeps each entry point in an exported pointer variable.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot) && *(nint*)slot != 0)
            return *(nint*)slot;
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, name, out var function) ? function : 0;
    }
}
