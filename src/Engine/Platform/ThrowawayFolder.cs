namespace WobbleDash.Engine;

/// <summary>
/// The data folder of a tool run that was given none: a fresh folder under the system's temporary folder,
/// so the run's lock, log, window file, screenshots and anything else never land in a player's folder.
/// The player's settings file is copied in so the run plays with the same tuning; the folder is removed at exit.
/// </summary>
public static class ThrowawayFolder
{
    /// <summary>Files of the player's folder a tool run reads as they are (copied, never opened in place).</summary>
    private static readonly string[] CopiedFiles = ["config.json"];

    private const long MaxCopiedBytes = 4 << 20;

    /// <summary>The folder made for this process, or null when none was made.</summary>
    public static string? Path { get; private set; }

    /// <summary>Makes the folder, copies the player's settings from <paramref name="playerFolder"/> (only read), and returns it.</summary>
    public static string Create(string playerFolder)
    {
        var dir = Directory.CreateTempSubdirectory("wobbledash-tool-").FullName;
        Path = dir;
        foreach (var name in CopiedFiles)
        {
            // Only a regular file below the limit is read; anything else is left out, as a missing one would be.
            if (SafeFile.TryRead(System.IO.Path.Combine(playerFolder, name), MaxCopiedBytes, out var bytes, out _) != SafeFile.Outcome.Read) continue;
            try { File.WriteAllBytes(System.IO.Path.Combine(dir, name), bytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return dir;
    }

    /// <summary>Removes the folder made for this process, if any; a folder that cannot be removed is left to the system.</summary>
    public static void Remove()
    {
        if (Path is not { } dir) return;
        Path = null;
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
