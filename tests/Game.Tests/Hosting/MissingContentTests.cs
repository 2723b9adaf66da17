/*
 * Builds a throwaway copy of the program under _root, damages its assets/ with Spoil, starts it
 * with Run and passes the result to Check. The copy must be complete before Spoil, which deletes
 * folders that have to exist. The tests only name the data folder and never create it, so finding
 * it afterwards means the game made it. One test starts the development build through dotnet, the
 * other the published native executable.
 */
using System.Diagnostics;

namespace WobbleDash.Tests.Hosting;

/// <summary>
/// The game started from a copy of its program whose assets/ is missing, in the way or incomplete: it stops
/// at once with one line naming the folder it looked in and exit code 1, and leaves the data folder unmade.
/// </summary>
public sealed class MissingContentTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("wobbledash-content-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>How the copy's assets/ is spoiled, and the folder the game must name.</summary>
    public static TheoryData<string, string> Spoilt => new()
    {
        { "missing", "assets" },
        { "a file", "assets" },
        { "no pieces", "assets/pieces" },
        { "levels a file", "assets/levels" },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void The_development_build_stops_at_once_naming_the_folder(string how, string named)
    {
        var program = Path.Combine(_root, "program");
        Directory.CreateDirectory(program);
        // The test's own output folder, which also holds the game's build. It is only read, since
        // other tests start the game from there.
        var from = AppContext.BaseDirectory;
        // A name such as WobbleDash.dll matches both patterns. Union keeps it once; a second
        // File.Copy to the same path would throw, as overwriting is off.
        foreach (var file in Directory.EnumerateFiles(from, "WobbleDash*").Union(Directory.EnumerateFiles(from, "*.dll")))
            File.Copy(file, Path.Combine(program, Path.GetFileName(file)));
        CopyFolder(Path.Combine(from, "runtimes"), Path.Combine(program, "runtimes"));
        CopyFolder(Path.Combine(from, "assets"), Path.Combine(program, "assets"));
        Spoil(program, how);

        var data = Path.Combine(_root, "data");
        var r = Run("dotnet", [Path.Combine(program, "WobbleDash.dll"), "--headless", "--frames", "600", "--data-dir", data]);
        Check(r, Path.Combine(program, named), data);
    }

    [PublishedFact("linux-x64")]
    public void The_native_build_stops_at_once_naming_the_folder_beside_it()
    {
        var program = Path.Combine(_root, "program");
        CopyFolder(PublishOutputTests.Folder("linux-x64"), program);
        // Run can only start the copy if its execute bit is set. This replaces the whole mode,
        // leaving group and others with no rights.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(program, "WobbleDash"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Spoil(program, "missing");

        var data = Path.Combine(_root, "data");
        var r = Run(Path.Combine(program, "WobbleDash"), ["--headless", "--frames", "600", "--data-dir", data]);
        Check(r, Path.Combine(program, "assets"), data);
    }

    /// <summary>
    /// An unknown word matches no case and leaves the copy whole, so each new row in Spoilt needs
    /// its case here.
    /// </summary>
    private static void Spoil(string program, string how)
    {
        var assets = Path.Combine(program, "assets");
        switch (how)
        {
            case "missing": Directory.Delete(assets, recursive: true); break;
            // The folder has to go first, because a file cannot be written at a path where a
            // directory stands.
            case "a file": Directory.Delete(assets, recursive: true); File.WriteAllText(assets, "not a folder"); break;
            case "no pieces": Directory.Delete(Path.Combine(assets, "pieces"), recursive: true); break;
            case "levels a file":
                Directory.Delete(Path.Combine(assets, "levels"), recursive: true);
                File.WriteAllText(Path.Combine(assets, "levels"), "");
                break;
        }
    }

    private static void Check((int code, string stderr) r, string folder, string data)
    {
        Assert.Equal(1, r.code);
        var line = Assert.Single(r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The space after the path marks where the name ends: when "assets/pieces" is expected, a
        // line naming only "assets" fails, and "assets/pieces" does not pass for "assets".
        Assert.Contains(folder + " ", line);
        Assert.False(Directory.Exists(data), "the data folder was made for a game that cannot start");
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come before files because File.Copy does not create them. The target itself is
        // made separately for a source without subfolders; where it already exists, that call does
        // nothing.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private static (int code, string stderr) Run(string exe, string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both output pipes are drained at once, since a process that fills a pipe nobody reads
        // blocks on its next write.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game kept running without its content");
        }
        return (p.ExitCode, err.Result);
    }
}
