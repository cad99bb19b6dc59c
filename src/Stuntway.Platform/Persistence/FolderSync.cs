using System.Runtime.InteropServices;

namespace Stuntway.Platform;

/// <summary>
/// Makes renames inside a folder durable. A rename lives in the folder, not in the file: after fsync of the
/// file and a rename, a power cut can still bring back the old name until the folder itself is synced.
/// On Linux and macOS the folder is opened and fsynced through the C library; on Windows renames go through
/// MoveFileEx with write-through, which is the same promise there. Anything else: best effort, no error.
/// </summary>
/// <remarks>
/// On Linux and macOS it also writes a whole file through the C library (<see cref="TryWriteDurably"/>): the
/// runtime's file calls make a handle object per open, and the saved progress is written mid-run, in frames
/// that must not allocate. The names come in already encoded (<see cref="NativeName"/>), so a write from a
/// prepared target makes nothing at all.
/// </remarks>
internal static unsafe class FolderSync
{
    private static readonly delegate* unmanaged<byte*, int, int> open;
    private static readonly delegate* unmanaged<int, int> fsync;
    private static readonly delegate* unmanaged<int, int> close;
    // creat rather than open for the new file: open takes its mode as a variadic argument, which macOS on ARM
    // passes on the stack, where a plain call through a function pointer does not put it.
    private static readonly delegate* unmanaged<byte*, uint, int> creat;
    private static readonly delegate* unmanaged<int, byte*, nuint, nint> write;
    private static readonly delegate* unmanaged<int, int, int> flock;
    private static readonly delegate* unmanaged<byte*, byte*, int> rename;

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
        if (fsync != null
            && NativeLibrary.TryGetExport(lib, "creat", out var cr)
            && NativeLibrary.TryGetExport(lib, "write", out var w)
            && NativeLibrary.TryGetExport(lib, "flock", out var fl)
            && NativeLibrary.TryGetExport(lib, "rename", out var rn))
        {
            creat = (delegate* unmanaged<byte*, uint, int>)cr;
            write = (delegate* unmanaged<int, byte*, nuint, nint>)w;
            flock = (delegate* unmanaged<int, int, int>)fl;
            rename = (delegate* unmanaged<byte*, byte*, int>)rn;
        }
    }

    /// <summary>True where <see cref="Sync(string)"/> really reaches the disk (tests check the build machine has it).</summary>
    public static bool Available => fsync != null || OperatingSystem.IsWindows();

    /// <summary>True where <see cref="TryWriteDurably"/> and the renames go through the C library (Linux and macOS).</summary>
    public static bool WritesNatively => rename != null;

    /// <summary>Flushes the folder's entries (names, renames) to the disk. Returns false when it could not.</summary>
    public static bool Sync(string folder) => Sync(NativeName(folder));

    /// <summary>A name as the C library takes it (UTF-8, ending in a zero byte), for the calls here that take bytes.</summary>
    public static byte[] NativeName(string path) => System.Text.Encoding.UTF8.GetBytes(path + "\0");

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

    /// <summary>
    /// Creates or empties <paramref name="path"/> (<see cref="NativeName"/>), writes <paramref name="bytes"/> into it in
    /// two halves (<paramref name="step"/> is told "tmp-open", "tmp-partial" and "tmp-written" in between, as the crash
    /// tests expect), and flushes it to the disk before closing it. As the runtime's own exclusive open, it holds the
    /// file locked while it writes, and a file another writer holds fails. False when this system has no such calls
    /// (nothing was done); throws as the runtime's file calls do when the file cannot be written, with
    /// <paramref name="created"/> telling whether it was this writer's (made or emptied, and locked) first.
    /// </summary>
    /// <exception cref="IOException">The file could not be made, written or flushed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static bool TryWriteDurably(byte[] path, string shownPath, ReadOnlySpan<byte> bytes, Action<string>? step, out bool created)
    {
        created = false;
        if (rename == null) return false;
        int fd;
        fixed (byte* p = path) fd = creat(p, 0x1B6); // 0666, less the user's umask, as the runtime creates files
        if (fd < 0) throw Failure(Marshal.GetLastSystemError(), "create", shownPath);
        try
        {
            const int exclusive = 2, dontWait = 4;
            if (flock(fd, exclusive | dontWait) != 0)
                throw Failure(Marshal.GetLastSystemError(), "lock", shownPath);
            // Only now is the file this writer's own, to take away again if the write fails.
            created = true;
            step?.Invoke("tmp-open");
            int half = bytes.Length / 2;
            WriteAll(fd, bytes[..half], shownPath);
            step?.Invoke("tmp-partial");
            WriteAll(fd, bytes[half..], shownPath);
            step?.Invoke("tmp-written");
            if (fsync(fd) != 0) throw Failure(Marshal.GetLastSystemError(), "flush", shownPath);
        }
        finally
        {
            close(fd);
        }
        return true;
    }

    private static void WriteAll(int fd, ReadOnlySpan<byte> bytes, string shownPath)
    {
        const int interrupted = 4; // EINTR on Linux and macOS
        fixed (byte* start = bytes)
        {
            int done = 0;
            while (done < bytes.Length)
            {
                nint n = write(fd, start + done, (nuint)(bytes.Length - done));
                if (n > 0) done += (int)n;
                else if (n < 0 && Marshal.GetLastSystemError() == interrupted) continue;
                else throw Failure(n < 0 ? Marshal.GetLastSystemError() : 28 /* nothing written: ENOSPC */, "write", shownPath);
            }
        }
    }

    /// <summary>As <see cref="Move(string, string)"/>, with both names also made by <see cref="NativeName"/>: through the
    /// C library where it has the call (nothing allocated), else as the other.</summary>
    /// <exception cref="IOException">The rename failed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void Move(string from, string to, byte[] fromName, byte[] toName)
    {
        if (rename == null)
        {
            Move(from, to);
            return;
        }
        int rc;
        fixed (byte* f = fromName)
        fixed (byte* t = toName)
            rc = rename(f, t);
        if (rc != 0) throw Failure(Marshal.GetLastSystemError(), "rename", from + " to " + to);
    }

    // The runtime's own mapping of the errors a player can meet: permissions and read-only disks are refusals,
    // the rest (a full disk, a device error, a file held by another writer) are input and output errors.
    private static Exception Failure(int errno, string what, string path)
    {
        const int notPermitted = 1, denied = 13, readOnly = 30;
        string message = $"cannot {what} {path}: {Marshal.GetPInvokeErrorMessage(errno)}";
        return errno is notPermitted or denied or readOnly ? new UnauthorizedAccessException(message) : new IOException(message, errno);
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
