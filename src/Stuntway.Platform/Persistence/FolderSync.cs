using System.Runtime.InteropServices;

namespace Stuntway.Platform;

/// <summary>
/// Makes renames inside a folder durable. A rename lives in the folder, not in the file: after fsync of the
/// file and a rename, a power cut can still bring back the old name until the folder itself is synced.
/// On Linux and macOS the folder is opened and fsynced through the C library; on Windows renames go through
/// MoveFileEx with write-through, which is the same promise there. Anything else: best effort, no error.
/// </summary>
internal static unsafe class FolderSync
{
    private static readonly delegate* unmanaged<byte*, int, int> open;
    private static readonly delegate* unmanaged<int, int> fsync;
    private static readonly delegate* unmanaged<int, int> close;

    static FolderSync()
    {
        string? libc = OperatingSystem.IsLinux() ? "libc.so.6" : OperatingSystem.IsMacOS() ? "/usr/lib/libSystem.dylib" : null;
        if (libc == null || !NativeLibrary.TryLoad(libc, out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "open", out var o)
            && NativeLibrary.TryGetExport(lib, "fsync", out var f)
            && NativeLibrary.TryGetExport(lib, "close", out var c))
        {
            open = (delegate* unmanaged<byte*, int, int>)o;
            fsync = (delegate* unmanaged<int, int>)f;
            close = (delegate* unmanaged<int, int>)c;
        }
    }

    /// <summary>True where <see cref="Sync(string)"/> really reaches the disk (tests check the build machine has it).</summary>
    public static bool Available => fsync != null || OperatingSystem.IsWindows();

    /// <summary>Flushes the folder's entries (names, renames) to the disk. Returns false when it could not.</summary>
    public static bool Sync(string folder) => Sync(NativeName(folder));

    /// <summary>A folder's name as the C library takes it (UTF-8, ending in a zero byte), for <see cref="Sync(byte[])"/>.</summary>
    public static byte[] NativeName(string folder) => System.Text.Encoding.UTF8.GetBytes(folder + "\0");

    /// <summary>As <see cref="Sync(string)"/>, with the name made once by <see cref="NativeName"/>.</summary>
    public static bool Sync(byte[] nativeName)
    {
        if (fsync == null) return OperatingSystem.IsWindows();
        fixed (byte* p = nativeName)
        {
            int fd = open(p, 0); // O_RDONLY: enough to fsync a directory on Linux and macOS
            if (fd < 0) return false;
            int rc = fsync(fd);
            close(fd);
            return rc == 0;
        }
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/>; on Windows the rename is on disk when this returns.</summary>
    public static void Move(string from, string to)
    {
        if (OperatingSystem.IsWindows())
        {
            const uint replaceExisting = 0x1, writeThrough = 0x8;
            if (!MoveFileExW(from, to, replaceExisting | writeThrough))
            {
                var error = Marshal.GetLastPInvokeError();
                throw new IOException($"cannot rename {from} to {to}: {new System.ComponentModel.Win32Exception(error).Message}", error);
            }
            return;
        }
        File.Move(from, to, overwrite: true);
    }

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode, SetLastError = true, EntryPoint = "MoveFileExW")]
    private static extern bool MoveFileExW(string existing, string replacement, uint flags);
}
