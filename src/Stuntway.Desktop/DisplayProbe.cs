using System.Runtime.InteropServices;

namespace Stuntway.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before raylib tries: when its windowing layer fails to start,
/// raylib carries on into the graphics set-up and the process dies of a segmentation fault, so the player would
/// see a crash and no reason. On X11 systems that means a DISPLAY and an X server that accepts the connection.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a window can be tried; otherwise why none can be opened, in a player's words.</summary>
    public static string? WhyNoWindow() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? WhyNoX11Display(Environment.GetEnvironmentVariable("DISPLAY"))
            : null;

    internal static string? WhyNoX11Display(string? display)
    {
        if (string.IsNullOrWhiteSpace(display)) return "the DISPLAY environment variable is not set (no desktop session)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 client library (libX11.so.6) is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "the X11 client library (libX11.so.6) is unusable";
            IntPtr connection = Open(open, display);
            if (connection == IntPtr.Zero) return $"the X display '{display}' does not answer";
            Close(close, connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe IntPtr Open(IntPtr fn, string display)
    {
        IntPtr name = Marshal.StringToCoTaskMemUTF8(display);
        try { return ((delegate* unmanaged<IntPtr, IntPtr>)fn)(name); }
        finally { Marshal.FreeCoTaskMem(name); }
    }

    private static unsafe void Close(IntPtr fn, IntPtr connection) => ((delegate* unmanaged<IntPtr, int>)fn)(connection);
}
