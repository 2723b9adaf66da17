namespace WobbleDash.Engine;

/// <summary>
/// One game per data folder: the first process holds an exclusive lock on the folder's lock file for as
/// long as it runs. The lock belongs to the open file, so the system lets go of it when the process ends
/// in any way, a kill included, and a stale file never blocks the next start.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "wobbledash.lock";

    private readonly FileStream? _stream;

    private InstanceLock(FileStream? stream) => _stream = stream;

    /// <summary>True when the folder had no lock to take (a read-only folder): the game runs, unguarded.</summary>
    public bool Unguarded => _stream is null;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>; null when another process holds it. A folder where no
    /// lock file can be made or opened gives an unguarded lock, with <paramref name="note"/> saying why.
    /// </summary>
    public static InstanceLock? TryAcquire(string folder, out string? note)
    {
        note = null;
        var path = Path.Combine(folder, FileName);
        var kind = SafeFile.KindOf(path);
        if (kind is SafeFile.Kind.Directory or SafeFile.Kind.Other)
        {
            note = $"{path} is not a regular file; a second game on this folder cannot be detected";
            return new InstanceLock(null);
        }
        foreach (var access in (ReadOnlySpan<FileAccess>)[FileAccess.ReadWrite, FileAccess.Read])
        {
            try
            {
                var mode = access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate;
                return new InstanceLock(new FileStream(path, mode, access, FileShare.None, 1));
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                return null;
            }
            catch (Exception e)
            {
                note = $"cannot take the lock {path} ({e.Message}); a second game on this folder cannot be detected";
            }
        }
        return new InstanceLock(null);
    }

    /// <summary>The system's "in use by another process" (a sharing violation, or a lock that would block).</summary>
    private static bool IsHeldElsewhere(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && (e.HResult & 0xFFFF) is 32 or 33 or 11;

    public void Dispose() => _stream?.Dispose();
}
