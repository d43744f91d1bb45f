using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quillmoor.Engine;

/// <summary>What reading one file found.</summary>
public enum FileReadStatus
{
    Ok,
    /// <summary>Nothing at that name.</summary>
    Missing,
    /// <summary>Something that is not a plain file sits there (folder, pipe, device, symbolic link).</summary>
    NotAFile,
    /// <summary>A plain file, larger than any file of ours.</summary>
    TooLarge,
    /// <summary>The system refuses to read it (permissions, I/O error): not damage, and nothing we may touch.</summary>
    NotReadable,
}

/// <summary>
/// The few Linux calls .NET does not offer: opening without following a symbolic link and without
/// blocking on a pipe, the owner and type of what was opened, folder locks and folder syncs.
/// Elsewhere the managed calls stand in, with the same answers where they can give them.
/// </summary>
internal static class UnixFiles
{
    private const int O_RDONLY = 0, O_WRONLY = 1, O_CREAT = 0x40, O_APPEND = 0x400, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    private const int AT_FDCWD = -100, AT_SYMLINK_NOFOLLOW = 0x100, AT_EMPTY_PATH = 0x1000;
    private const int STATX_BASIC_STATS = 0x7ff;
    private const int LOCK_EX = 2, LOCK_NB = 4;
    private const int ENOENT = 2, ENOTDIR = 20, ELOOP = 40, EWOULDBLOCK = 11;
    internal const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000, S_IFLNK = 0xA000;

    // O_NOFOLLOW and O_DIRECTORY differ between the x86 and the Arm ABIs of Linux.
    private static readonly bool Arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
    private static int O_NOFOLLOW => Arm ? 0x8000 : 0x20000;
    private static int O_DIRECTORY => Arm ? 0x4000 : 0x10000;

    public static bool Native => OperatingSystem.IsLinux();

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open_(string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int statx_(int dirfd, string path, int flags, int mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int flock_(SafeFileHandle fd, int operation);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int fsync_(SafeFileHandle fd);

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint geteuid_();

    public static uint EffectiveUser => Native ? geteuid_() : 0;

    public readonly record struct Status(int Mode, uint Owner, long Size)
    {
        public int Type => Mode & S_IFMT;
        public bool IsFile => Type == S_IFREG;
        public bool IsDirectory => Type == S_IFDIR;
        public bool IsLink => Type == S_IFLNK;
    }

    private static string Message(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    private static bool TryStat(int dirfd, string path, int flags, out Status status, out int errno)
    {
        var buffer = new byte[256];
        status = default;
        errno = 0;
        if (statx_(dirfd, path, flags, STATX_BASIC_STATS, buffer) != 0)
        {
            errno = Marshal.GetLastPInvokeError();
            return false;
        }
        // struct statx: stx_uid at 20, stx_mode at 28, stx_size at 40 (the same on every Linux).
        status = new Status(BitConverter.ToUInt16(buffer, 28), BitConverter.ToUInt32(buffer, 20), BitConverter.ToInt64(buffer, 40));
        return true;
    }

    /// <summary>What sits at <paramref name="path"/> itself (a link is not followed); false when nothing does.</summary>
    public static bool TryLinkStatus(string path, out Status status, out string? error)
    {
        error = null;
        if (!Native)
        {
            status = default;
            var info = new FileInfo(path);
            if (info.LinkTarget != null) { status = new Status(S_IFLNK, 0, 0); return true; }
            if (Directory.Exists(path)) { status = new Status(S_IFDIR, 0, 0); return true; }
            if (!info.Exists) return false;
            status = new Status(S_IFREG, 0, info.Length);
            return true;
        }
        if (TryStat(AT_FDCWD, path, AT_SYMLINK_NOFOLLOW, out status, out var errno)) return true;
        if (errno != ENOENT && errno != ENOTDIR) error = Message(errno);
        return false;
    }

    /// <summary>
    /// Reads a whole plain file of at most <paramref name="maxBytes"/>: a link, folder, pipe or device at
    /// the name is refused without being read (and a pipe without blocking).
    /// </summary>
    public static FileReadStatus ReadFile(string path, long maxBytes, out byte[]? data, out string? error)
    {
        data = null; error = null;
        if (!Native) return ReadFileManaged(path, maxBytes, out data, out error);

        int fd = open_(path, O_RDONLY | O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == ENOENT) return FileReadStatus.Missing;
            if (errno == ELOOP) { error = "it is a symbolic link, not a file"; return FileReadStatus.NotAFile; }
            // Something is there (a dangling name, a folder we may not enter, a file we may not read).
            if (errno == ENOTDIR) return FileReadStatus.Missing;
            error = Message(errno);
            return FileReadStatus.NotReadable;
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!TryStat(fd, "", AT_EMPTY_PATH, out var status, out var statErrno))
        {
            error = Message(statErrno);
            return FileReadStatus.NotReadable;
        }
        if (!status.IsFile)
        {
            error = status.IsDirectory ? "it is a folder, not a file" : "it is not a plain file (a pipe or a device)";
            return FileReadStatus.NotAFile;
        }
        if (status.Size > maxBytes)
        {
            error = $"it is {status.Size} bytes, more than the {maxBytes} any file of ours has";
            return FileReadStatus.TooLarge;
        }
        try
        {
            using var stream = new FileStream(handle, FileAccess.Read, 1);
            data = ReadCapped(stream, maxBytes, out var tooLarge);
            if (tooLarge) { data = null; error = $"it holds more than the {maxBytes} bytes any file of ours has"; return FileReadStatus.TooLarge; }
            return FileReadStatus.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            data = null;
            error = e.Message;
            return FileReadStatus.NotReadable;
        }
    }

    private static FileReadStatus ReadFileManaged(string path, long maxBytes, out byte[]? data, out string? error)
    {
        data = null; error = null;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) { error = "it is a symbolic link, not a file"; return FileReadStatus.NotAFile; }
            if (Directory.Exists(path)) { error = "it is a folder, not a file"; return FileReadStatus.NotAFile; }
            if (!info.Exists) return FileReadStatus.Missing;
            if (info.Length > maxBytes) { error = $"it is {info.Length} bytes, more than the {maxBytes} any file of ours has"; return FileReadStatus.TooLarge; }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            data = ReadCapped(stream, maxBytes, out var tooLarge);
            if (tooLarge) { data = null; error = $"it holds more than the {maxBytes} bytes any file of ours has"; return FileReadStatus.TooLarge; }
            return FileReadStatus.Ok;
        }
        catch (FileNotFoundException) { return FileReadStatus.Missing; }
        catch (DirectoryNotFoundException) { return FileReadStatus.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return FileReadStatus.NotReadable;
        }
    }

    /// <summary>Reads to the end, but never more than <paramref name="maxBytes"/> (a file can grow while we read).</summary>
    private static byte[] ReadCapped(Stream stream, long maxBytes, out bool tooLarge)
    {
        using var output = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        tooLarge = false;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (output.Length + read > maxBytes) { tooLarge = true; return []; }
            output.Write(buffer, 0, read);
        }
        return output.ToArray();
    }

    /// <summary>Opens a file for appending, creating it (owner-only) when missing; a link at the name is refused.</summary>
    public static FileStream OpenAppend(string path)
    {
        if (!Native) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        int fd = open_(path, O_WRONLY | O_APPEND | O_CREAT | O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC, Convert.ToInt32("600", 8));
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException(errno == ELOOP ? $"\"{path}\" is a symbolic link; it is not followed" : Message(errno));
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!TryStat(fd, "", AT_EMPTY_PATH, out var status, out var statErrno) || !status.IsFile)
        {
            handle.Dispose();
            throw new IOException(statErrno != 0 ? Message(statErrno) : $"\"{path}\" is not a plain file");
        }
        return new FileStream(handle, FileAccess.Write, 1);
    }

    /// <summary>Flushes a folder's entries (a rename into it) to disk; best effort.</summary>
    public static void SyncDirectory(string path)
    {
        if (!Native) return;
        int fd = open_(path, O_RDONLY | O_DIRECTORY | O_CLOEXEC, 0);
        if (fd < 0) return;
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        _ = fsync_(handle);
    }

    /// <summary>
    /// An exclusive lock on a folder, held until the handle is closed. Null with a reason when another
    /// holder has it (<paramref name="busy"/>) or the folder cannot be opened. Needs no file inside the
    /// folder, so a read-only folder can be locked too.
    /// </summary>
    public static SafeFileHandle? LockDirectory(string path, out bool busy, out string? error)
    {
        busy = false; error = null;
        if (!Native)
        {
            // Elsewhere a lock file stands in (the folder must be writable for it).
            try
            {
                var stream = new FileStream(Path.Combine(path, ".lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return stream.SafeFileHandle;
            }
            catch (IOException e) { busy = true; error = e.Message; return null; }
            catch (UnauthorizedAccessException e) { error = e.Message; return null; }
        }
        int fd = open_(path, O_RDONLY | O_DIRECTORY | O_CLOEXEC, 0);
        if (fd < 0)
        {
            error = Message(Marshal.GetLastPInvokeError());
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (flock_(handle, LOCK_EX | LOCK_NB) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            busy = errno == EWOULDBLOCK;
            error = Message(errno);
            handle.Dispose();
            return null;
        }
        return handle;
    }
}
