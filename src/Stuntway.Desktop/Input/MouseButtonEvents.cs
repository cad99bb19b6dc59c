using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stuntway.Desktop.Input;

/// <summary>
/// Counts every press and release of the mouse buttons as the window system reports them. Raylib keeps only
/// the state each button is in when a frame's events have been read, so a click whose press and release
/// both arrive between two frames (a quick tap, a slow frame, a scripted click) would leave no trace.
/// Raylib's window layer (GLFW) is linked into its native library without exports; its functions are found
/// through the library's own symbol table, and our callback is put in front of raylib's, which still gets
/// every event. Where that lookup fails (another build of the library, another system), nothing is hooked
/// and the counts stay zero: the game then sees what raylib sees.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    public const int Buttons = 3;
    private const int GlfwPress = 1, GlfwRelease = 0;

    private static readonly int[] presses = new int[Buttons];
    private static readonly int[] releases = new int[Buttons];
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;

    /// <summary>True once the callback is installed on the window.</summary>
    public static bool Hooked { get; private set; }

    /// <summary>Installs the counting callback on raylib's window; call once after the window opened.</summary>
    public static bool Attach()
    {
        if (Hooked) return true;
        if (!Resolve(out var getCurrentContext, out var setMouseButtonCallback)) return false;
        var window = ((delegate* unmanaged[Cdecl]<IntPtr>)getCurrentContext)();
        if (window == IntPtr.Zero) return false;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)setMouseButtonCallback;
        previous = set(window, &OnMouseButton);
        Hooked = true;
        return true;
    }

    /// <summary>Presses and releases of a button counted since the last call, which starts the count again.</summary>
    public static (int Presses, int Releases) Take(int button)
    {
        var taken = (presses[button], releases[button]);
        presses[button] = 0;
        releases[button] = 0;
        return taken;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (button is >= 0 and < Buttons)
        {
            if (action == GlfwPress) presses[button]++;
            else if (action == GlfwRelease) releases[button]++;
        }
        if (previous != null) previous(window, button, action, mods);
    }

    /// <summary>Finds the two GLFW functions in the loaded raylib library (Linux, ELF with a symbol table).</summary>
    internal static bool Resolve(out IntPtr getCurrentContext, out IntPtr setMouseButtonCallback)
    {
        getCurrentContext = setMouseButtonCallback = IntPtr.Zero;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var exported = NativeLibrary.GetExport(library, "GetWindowHandle");
            if (dladdr(exported, out var info) == 0 || info.FileName == IntPtr.Zero) return false;
            var path = Marshal.PtrToStringUTF8(info.FileName);
            if (path == null) return false;
            var symbols = ElfSymbols.Read(path, "GetWindowHandle", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            // The exported function must sit where the table says, or the table is not this library's.
            if (!symbols.TryGetValue("GetWindowHandle", out var own) || info.BaseAddress + (nint)own != exported) return false;
            if (!symbols.TryGetValue("glfwGetCurrentContext", out var ctx) || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var cb)) return false;
            getCurrentContext = info.BaseAddress + (nint)ctx;
            setMouseButtonCallback = info.BaseAddress + (nint)cb;
            return true;
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr BaseAddress;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);

    /// <summary>Reads function addresses (relative to the load base) from an ELF64 file's .symtab.</summary>
    private static class ElfSymbols
    {
        private const int SectionSymtab = 2, SymbolSize = 24;

        public static Dictionary<string, ulong> Read(string path, params string[] wanted)
        {
            var found = new Dictionary<string, ulong>();
            var names = Array.ConvertAll(wanted, w => System.Text.Encoding.ASCII.GetBytes(w));
            var bytes = File.ReadAllBytes(path);
            var span = bytes.AsSpan();
            // ELF64, little-endian only (the x64 and arm64 builds).
            if (span.Length < 64 || span[0] != 0x7f || span[1] != (byte)'E' || span[4] != 2 || span[5] != 1) return found;
            long sectionTable = (long)U64(span, 0x28);
            int sectionSize = U16(span, 0x3A), sectionCount = U16(span, 0x3C);
            for (int i = 0; i < sectionCount; i++)
            {
                var sh = span.Slice((int)(sectionTable + (long)i * sectionSize), sectionSize);
                if (U32(sh, 4) != SectionSymtab) continue;
                long offset = (long)U64(sh, 0x18), size = (long)U64(sh, 0x20);
                int link = (int)U32(sh, 0x28);
                var strtab = span.Slice((int)(sectionTable + (long)link * sectionSize), sectionSize);
                long strings = (long)U64(strtab, 0x18);
                for (long s = offset; s + SymbolSize <= offset + size; s += SymbolSize)
                {
                    var sym = span.Slice((int)s, SymbolSize);
                    ulong value = U64(sym, 8);
                    if (value == 0) continue;
                    var name = Name(span, strings + U32(sym, 0));
                    for (int w = 0; w < names.Length; w++)
                        if (name.SequenceEqual(names[w])) found[wanted[w]] = value;
                }
            }
            return found;
        }

        private static ReadOnlySpan<byte> Name(ReadOnlySpan<byte> span, long at)
        {
            var rest = span[(int)at..];
            int end = rest.IndexOf((byte)0);
            return end < 0 ? rest : rest[..end];
        }

        private static ushort U16(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);
        private static uint U32(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);
        private static ulong U64(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
    }
}
