using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace DiceTray.Engine.Platform;

/// <summary>
/// The one way the app reads a file from disk (preferences, presets, fonts, pictures, sounds). Only a regular file is
/// read, so a FIFO, a device or a folder under a file's name is refused at once instead of hanging start-up or pouring
/// out bytes for ever; and never more than the cap is read, whatever length the file reports, since a pseudo-file or
/// a file growing under us can report anything. Call from any thread; nothing is cached.
/// </summary>
public static partial class SafeFileReader
{
    /// <summary>
    /// All bytes of the regular file at <paramref name="path"/> (symbolic links followed), at most
    /// <paramref name="maxBytes"/> of them. Throws <see cref="FileNotFoundException"/> or
    /// <see cref="DirectoryNotFoundException"/> when there is no such file, <see cref="UnauthorizedAccessException"/>
    /// when it may not be read, and <see cref="IOException"/> when it is not a regular file, is larger than the cap,
    /// or cannot be read; the message then names the path and says which.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var full = Path.GetFullPath(path);
        using var handle = OperatingSystem.IsLinux() ? OpenOnLinux(full, out var length) : OpenElsewhere(full, out length);
        if (length > maxBytes)
        {
            throw TooLarge(full, maxBytes);
        }
        return ReadAtMost(handle, full, maxBytes, length);
    }

    /// <summary>The message of the exception thrown for a file over the cap, for callers that explain it in their own words.</summary>
    public static string TooLargeMessage(string path, int maxBytes) => $"{path} is larger than {FormatSize(maxBytes)}.";

    private static byte[] ReadAtMost(SafeFileHandle handle, string path, int maxBytes, long reportedLength)
    {
        // The reported length only sizes the first buffer; the read itself stops at the end of the data or the cap.
        var buffer = new byte[(int)Math.Min(maxBytes, Math.Max(reportedLength, Math.Min(maxBytes, 4096)))];
        var total = 0;
        Span<byte> probe = stackalloc byte[1];
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total == maxBytes)
                {
                    break;
                }
                // One byte tells whether the file goes on past what it reported, without a copy when it does not.
                if (RandomAccess.Read(handle, probe, total) == 0)
                {
                    return buffer;
                }
                Array.Resize(ref buffer, (int)Math.Min(maxBytes, Math.Max(4096L, 2L * buffer.Length)));
                buffer[total++] = probe[0];
                continue;
            }
            var read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0)
            {
                return buffer[..total];
            }
            total += read;
        }
        // Full to the cap: a file that said it was exactly this long is taken at its word; one that said otherwise
        // goes on (or may), and reading one byte more to find out is what the cap is there to prevent.
        if (reportedLength != total)
        {
            throw TooLarge(path, maxBytes);
        }
        return buffer;
    }

    private static SafeFileHandle OpenElsewhere(string path, out long length)
    {
        if (Directory.Exists(path))
        {
            throw NotRegular(path, "a folder");
        }
        var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        length = RandomAccess.GetLength(handle);
        return handle;
    }

    private static SafeFileHandle OpenOnLinux(string path, out long length)
    {
        // The kind is checked before opening, since merely opening a FIFO waits for a writer and opening some
        // devices does something; and again on the open file, in case the name was swapped in between.
        if (TryStat(AtFdCwd, path, 0, out var before))
        {
            CheckRegular(path, before.Mode);
        }
        var fd = Open(path, ORdOnly | ONonBlock | ONoCtty | OCloExec);
        if (fd < 0)
        {
            throw ErrorFor(Marshal.GetLastPInvokeError(), path);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (TryStat(fd, "", AtEmptyPath, out var opened))
            {
                CheckRegular(path, opened.Mode);
                length = opened.Size;
            }
            else
            {
                length = RandomAccess.GetLength(handle);
            }
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static void CheckRegular(string path, int mode)
    {
        var kind = (mode & SIfMt) switch
        {
            SIfReg => null,
            SIfDir => "a folder",
            SIfIfo => "a FIFO",
            SIfChr or SIfBlk => "a device",
            SIfSock => "a socket",
            _ => "a special file",
        };
        if (kind is not null)
        {
            throw NotRegular(path, kind);
        }
    }

    /// <summary>
    /// Fills <paramref name="status"/> through statx, whose record has the same layout on every Linux architecture.
    /// A missing path throws; false means statx itself is unavailable (old kernel or C library), and the caller
    /// then relies on the non-blocking open and the capped read alone.
    /// </summary>
    private static unsafe bool TryStat(int directory, string path, int flags, out FileStatus status)
    {
        var record = stackalloc byte[StatxRecordSize];
        int result;
        try
        {
            result = Statx(directory, path, flags, StatxType | StatxSize, record);
        }
        catch (EntryPointNotFoundException)
        {
            status = default;
            return false;
        }
        if (result != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == ENoSys)
            {
                status = default;
                return false;
            }
            throw ErrorFor(errno, path);
        }
        status = new FileStatus(*(ushort*)(record + 28), *(long*)(record + 40));
        return true;
    }

    private static Exception ErrorFor(int errno, string path) => errno switch
    {
        ENoEnt => new FileNotFoundException($"{path} does not exist.", path),
        ENotDir => new DirectoryNotFoundException($"{path} does not exist: a folder on its way is a file."),
        EAcces or EPerm => new UnauthorizedAccessException($"{path} may not be read."),
        _ => new IOException($"{path} could not be read: {Marshal.GetPInvokeErrorMessage(errno)}.", errno),
    };

    private static IOException NotRegular(string path, string kind) =>
        new($"{path} is {kind}, not a regular file.");

    private static IOException TooLarge(string path, int maxBytes) => new(TooLargeMessage(path, maxBytes));

    private static string FormatSize(int bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MiB" : $"{bytes} bytes";

    private readonly record struct FileStatus(int Mode, long Size);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* record);

    // Linux values, the same on x86-64 and 64-bit Arm.
    private const int ORdOnly = 0;
    private const int ONoCtty = 0x100;
    private const int ONonBlock = 0x800;
    private const int OCloExec = 0x80000;
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxRecordSize = 256;
    private const int SIfMt = 0xF000;
    private const int SIfSock = 0xC000;
    private const int SIfReg = 0x8000;
    private const int SIfBlk = 0x6000;
    private const int SIfDir = 0x4000;
    private const int SIfChr = 0x2000;
    private const int SIfIfo = 0x1000;
    private const int EPerm = 1;
    private const int ENoEnt = 2;
    private const int EAcces = 13;
    private const int ENotDir = 20;
    private const int ENoSys = 38;
}
