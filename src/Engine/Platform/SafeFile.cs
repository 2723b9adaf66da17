using System.Runtime.InteropServices;
using System.Text;

namespace WobbleDash.Engine;

/// <summary>
/// The one way the game reads a file it did not just write itself: saves, configuration, texts, pieces,
/// levels, sounds. Only a regular file (a link is followed) below the caller's size limit is read; a
/// directory, a device, a pipe or a socket is refused before it is opened, so a pipe never blocks the
/// game and a device never fills its memory. Every I/O error is caught. A refusal comes back as a short
/// reason ("is a directory", "is not a regular file", "is larger than 8 MB", "cannot be read (…)") for
/// the caller to put in its one log line, which names the file.
/// </summary>
public static partial class SafeFile
{
    public enum Outcome { Read, Missing, Refused }

    public enum Kind { Missing, Regular, Directory, Other, Unknown }

    /// <summary>Reads the whole of <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static Outcome TryRead(string path, long maxBytes, out byte[] bytes, out string reason)
    {
        bytes = [];
        reason = "";
        try
        {
            switch (KindOf(path))
            {
                case Kind.Missing:
                    reason = "does not exist";
                    return Outcome.Missing;
                case Kind.Directory:
                    reason = "is a directory";
                    return Outcome.Refused;
                case Kind.Other:
                    reason = "is not a regular file";
                    return Outcome.Refused;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            long length = stream.CanSeek ? stream.Length : -1;
            if (length > maxBytes)
            {
                reason = $"is larger than {Size(maxBytes)} ({Size(length)})";
                return Outcome.Refused;
            }
            // Read up to one byte past the limit: the file may have grown since its size was taken, and a
            // file whose size the system does not know still ends at the limit.
            var buffer = new byte[Math.Min(maxBytes + 1, length >= 0 ? length + 1 : maxBytes + 1)];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes)
                    {
                        reason = $"is larger than {Size(maxBytes)}";
                        return Outcome.Refused;
                    }
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, Math.Max(4096L, (long)buffer.Length * 2)));
                }
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            bytes = total == buffer.Length ? buffer : buffer[..total];
            return Outcome.Read;
        }
        catch (Exception e)
        {
            // Whatever the system says (permission, an I/O error, a file gone between the test and the
            // open, no memory for the buffer), the file is not read and the game goes on.
            bytes = [];
            reason = e is FileNotFoundException or DirectoryNotFoundException ? "does not exist" : $"cannot be read ({e.Message})";
            return e is FileNotFoundException or DirectoryNotFoundException ? Outcome.Missing : Outcome.Refused;
        }
    }

    /// <summary>The same as <see cref="TryRead"/>, decoded as UTF-8 (a byte-order mark is skipped, bad bytes become U+FFFD).</summary>
    public static Outcome TryReadText(string path, long maxBytes, out string text, out string reason)
    {
        var outcome = TryRead(path, maxBytes, out var bytes, out reason);
        text = outcome == Outcome.Read ? Decode(bytes) : "";
        return outcome;
    }

    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(Bom)) bytes = bytes[Bom.Length..];
        return Encoding.UTF8.GetString(bytes);
    }

    public static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Why the game must not open <paramref name="path"/> to write or append (opening a pipe waits for a
    /// reader for ever, a device swallows or refuses everything): null when it is a regular file or none yet.
    /// </summary>
    public static string? WriteProblem(string path) => KindOf(path) switch
    {
        Kind.Directory => "is a directory",
        Kind.Other => "is not a regular file",
        _ => null,
    };

    /// <summary>What <paramref name="path"/> is, a link followed.</summary>
    public static Kind KindOf(string path)
    {
        if (string.IsNullOrEmpty(path)) return Kind.Missing;
        if (OperatingSystem.IsWindows())
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path)) return Kind.Directory;
            if (!info.Exists) return Kind.Missing;
            return (info.Attributes & FileAttributes.Device) != 0 ? Kind.Other : Kind.Regular;
        }
        int mode = UnixMode(path, out bool known);
        if (!known)
        {
            // No way to ask the system: what .NET itself can tell apart.
            if (Directory.Exists(path)) return Kind.Directory;
            return File.Exists(path) ? Kind.Unknown : Kind.Missing;
        }
        if (mode == int.MinValue) return Kind.Unknown;
        if (mode < 0) return Kind.Missing;
        return (mode & 0xF000) switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Directory,
            _ => Kind.Other,
        };
    }

    private static string Size(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" :
        bytes >= 1 << 20 ? $"{bytes / (double)(1 << 20):0.#} MB" :
        bytes >= 1 << 10 ? $"{bytes >> 10} KB" : $"{bytes} bytes";

    // ----- the file's type from stat(2) -----

    private static bool _statMissing;

    /// <summary>
    /// st_mode of <paramref name="path"/>: −1 when it does not exist, <see cref="int.MinValue"/> when stat failed
    /// otherwise; <paramref name="known"/> false where stat cannot be called at all.
    /// </summary>
    private static unsafe int UnixMode(string path, out bool known)
    {
        known = false;
        int offset;
        bool wide = true;
        if (OperatingSystem.IsLinux())
        {
            offset = RuntimeInformation.ProcessArchitecture switch
            {
                Architecture.X64 => 24, // st_dev, st_ino, st_nlink (8 bytes each), then st_mode
                Architecture.Arm64 or Architecture.LoongArch64 or Architecture.RiscV64 => 16, // st_dev, st_ino, then st_mode
                _ => -1,
            };
        }
        else if (OperatingSystem.IsMacOS() && RuntimeInformation.ProcessArchitecture == Architecture.Arm64)
        {
            offset = 4; // st_dev (4 bytes), then a 16-bit st_mode
            wide = false;
        }
        else offset = -1;
        if (offset < 0 || _statMissing) return 0;

        byte* buffer = stackalloc byte[512];
        int result;
        try
        {
            result = Stat(path, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            // Older C libraries export stat only under its versioned name.
            try
            {
                result = XStat(1, path, buffer);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                _statMissing = true;
                return 0;
            }
        }
        catch (DllNotFoundException)
        {
            _statMissing = true;
            return 0;
        }
        known = true;
        if (result != 0)
        {
            // Only "no such file" (or a file where a folder should be) means missing; anything else
            // (a folder that may not be searched, a broken disk) is left for the open to report.
            int errno = Marshal.GetLastPInvokeError();
            if (errno is 2 or 20) return -1;
            return int.MinValue;
        }
        return wide ? *(int*)(buffer + offset) : *(ushort*)(buffer + offset);
    }

    [LibraryImport("libc", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Stat(string path, byte* buffer);

    [LibraryImport("libc", EntryPoint = "__xstat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int XStat(int version, string path, byte* buffer);
}
