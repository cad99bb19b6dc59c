using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not offer, taken from the same function table raylib loaded (its exported
/// loader pointers where it has them, else the system's GL library), so they act on raylib's own context.
/// Every call falls back to raylib's nearest one when the function cannot be found.
/// </summary>
internal static unsafe class GlDirect
{
    private const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    private static bool resolved;
    private static delegate* unmanaged<uint, void> glClear;
    private static delegate* unmanaged<uint, int, uint, void*, void> glDrawElements;

    /// <summary>
    /// Clears colour, depth and stencil together. Clearing depth alone leaves the stencil bits that share its
    /// words to be kept, and a software rasteriser then reads and masks every word of the buffer instead of
    /// filling it: that masked clear was the largest single cost of a frame.
    /// </summary>
    public static void ClearAll(Color color)
    {
        Resolve();
        if (glClear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        // As raylib's own clear: what its batch still holds is drawn after, over the cleared buffers.
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        glClear(ColorBit | DepthBit | StencilBit);
    }

    /// <summary>
    /// Draws <paramref name="count"/> indices of the bound vertex array's 32-bit index buffer as triangles
    /// (raylib draws 16-bit ones only). False when the function could not be found, and nothing is drawn.
    /// </summary>
    public static bool DrawTriangles32(int count)
    {
        Resolve();
        if (glDrawElements == null) return false;
        const uint triangles = 0x0004, unsignedInt = 0x1405;
        glDrawElements(triangles, count, unsignedInt, null);
        return true;
    }

    private static void Resolve()
    {
        if (resolved) return;
        resolved = true;
        glClear = (delegate* unmanaged<uint, void>)Find("glClear");
        glDrawElements = (delegate* unmanaged<uint, int, uint, void*, void>)Find("glDrawElements");
    }

    private static nint Find(string name)
    {
        // raylib's loader keeps each entry point in an exported variable named glad_<name> on Linux builds.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot) && *(nint*)slot != 0)
            return *(nint*)slot;
        // Core 1.1 functions are exported by the system library itself.
        foreach (var lib in SystemLibraries())
            if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, name, out var fn))
                return fn;
        return 0;
    }

    private static string[] SystemLibraries() =>
        OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libGL.so" };
}
