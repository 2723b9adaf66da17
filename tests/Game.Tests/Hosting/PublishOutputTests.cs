/*
 * Checks published folders without building them. PublishedFactAttribute uses Dist and Folder to
 * decide whether a test runs, and MissingContentTests takes its native copy from Folder too.
 * CheckFolder does the work for the three targets, reading system and processor from file headers,
 * so a build for any system can be checked on another. The remaining linux tests compare the
 * archive with the folder, and the native executable's save with the development build's.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text.Json;

namespace WobbleDash.Tests.Hosting;

/// <summary>
/// What ./publish.sh leaves in dist/: each target's folder holds an executable for its system, the window
/// library for that system and the game's assets; the linux folder also an icon, a .desktop entry and
/// its archive, and its native executable plays like the development build. The Windows and macOS builds
/// cannot be started here, so their contents are what is checked. Each test is skipped, with the reason,
/// where that folder has not been published.
/// </summary>
public sealed class PublishOutputTests
{
    /// <summary>
    /// The environment variable wins when it is set and not empty; otherwise the folder is searched
    /// for. The path is not checked for existence here.
    /// </summary>
    public static string? Dist => Environment.GetEnvironmentVariable("WOBBLEDASH_DIST") is { Length: > 0 } d ? d : FindDist();

    /// <summary>
    /// Climbs from the test's output folder to the one holding WobbleDash.slnx and answers its
    /// dist, or null when the top of the drive is reached without it.
    /// </summary>
    private static string? FindDist()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "WobbleDash.slnx"))) return Path.Combine(dir.FullName, "dist");
        return null;
    }

    /// <summary>
    /// Gives a bare relative path when Dist is null, so Dist has to be tested first, as
    /// PublishedFactAttribute does.
    /// </summary>
    public static string Folder(string target) => Path.Combine(Dist ?? "", "wobbledash-" + target);

    [PublishedFact("linux-x64")]
    public void The_linux_folder_is_complete() => CheckFolder("linux-x64", "WobbleDash", "libraylib.so", "");

    [PublishedFact("win-x64")]
    public void The_windows_folder_is_complete() => CheckFolder("win-x64", "WobbleDash.exe", "raylib.dll", "coreclr.dll");

    [PublishedFact("osx-arm64")]
    public void The_macos_folder_is_complete() => CheckFolder("osx-arm64", "WobbleDash", "libraylib.dylib", "libcoreclr.dylib");

    private static void CheckFolder(string target, string executable, string windowLibrary, string runtimeFile)
    {
        var folder = Folder(target);
        // "osx-arm64" gives "osx". The first part of a target must be one of the words BinaryKind
        // returns, because the two are compared directly.
        var kind = target.Split('-')[0];
        Assert.Equal(kind, BinaryKind(Path.Combine(folder, executable)));
        Assert.Equal(kind, BinaryKind(Path.Combine(folder, windowLibrary)));
        // Any target other than osx-arm64 is expected to be x64, so a new arm64 target needs a
        // change here.
        Assert.Equal(target == "osx-arm64" ? "arm64" : "x64", MachOOrElfOrPeArchitecture(Path.Combine(folder, windowLibrary)));
        // The linux call passes "" and skips this check, since its executable is a native build
        // with no separate runtime library to look for.
        if (runtimeFile != "") Assert.True(File.Exists(Path.Combine(folder, runtimeFile)), $"{target}: the self-contained runtime is missing ({runtimeFile})");
        // Windows files have no execute bit, and GetUnixFileMode throws when the tests themselves
        // run on Windows.
        if (kind != "win" && !OperatingSystem.IsWindows())
            Assert.True((File.GetUnixFileMode(Path.Combine(folder, executable)) & UnixFileMode.UserExecute) != 0, $"{target}: {executable} is not executable");
        foreach (var asset in (string[])["assets/sounds.json", "assets/settings.json", "assets/locale/en.json", "assets/icon.png"])
            Assert.True(File.Exists(Path.Combine(folder, asset)), $"{target}: {asset} is missing");
        foreach (var dir in (string[])["assets/pieces", "assets/levels"])
            Assert.NotEmpty(Directory.EnumerateFiles(Path.Combine(folder, dir), "*.json", SearchOption.AllDirectories));
        Assert.Empty(Directory.EnumerateFiles(folder, "*.pdb").Concat(Directory.EnumerateFiles(folder, "*.dbg")));
        Assert.Equal((256, 256), PngSize(Path.Combine(folder, "assets/icon.png")));
    }

    [PublishedFact("linux-x64")]
    public void The_linux_folder_has_a_desktop_entry_with_the_icon_and_an_archive_of_it_all()
    {
        var folder = Folder("linux-x64");
        var entry = File.ReadAllLines(Path.Combine(folder, "wobbledash.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        // Whole lines are compared, in any order; only the header has a fixed place.
        foreach (var line in (string[])["Type=Application", "Name=WobbleDash", "Exec=WobbleDash", "Icon=wobbledash"])
            Assert.Contains(line, entry);
        Assert.Equal((256, 256), PngSize(Path.Combine(folder, "wobbledash.png")));

        var archive = Path.Combine(Dist!, "wobbledash-linux-x64.tar.gz");
        // Holds regular files only, in either tar spelling, because the expected list below has no
        // entries for folders.
        var packed = new HashSet<string>();
        using (var gz = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress))
        using (var tar = new TarReader(gz))
            while (tar.GetNextEntry() is { } e)
                if (e.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile) packed.Add(e.Name);
        // Archive names start with the folder's own name and use forward slashes: assets/icon.png
        // is expected as wobbledash-linux-x64/assets/icon.png.
        var expected = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => "wobbledash-linux-x64/" + Path.GetRelativePath(folder, f).Replace('\\', '/'));
        // A file absent from the archive fails the test; an extra entry in the archive does not.
        Assert.Empty(expected.Except(packed));
    }

    [PublishedFact("linux-x64")]
    public void The_native_build_wins_ten_levels_headless_and_saves_what_the_development_build_saves()
    {
        var native = Path.Combine(Folder("linux-x64"), "WobbleDash");
        var root = Directory.CreateTempSubdirectory("wd-native-").FullName;
        try
        {
            // Ten levels: far enough for arithmetic that rounds differently in the two builds to show in the save.
            string[] run = ["--headless", "--autoplay", "--levels", "10", "--seed", "11", "--reset"];
            var nativeDir = Path.Combine(root, "native");
            var (code, stderr) = RunNative(native, [.. run, "--data-dir", nativeDir, "--stats", Path.Combine(root, "native.json")]);
            Assert.True(code == 0, $"the native build exited with {code}: {stderr}");
            using (var stats = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "native.json"))))
            {
                // GetDouble accepts both 10 and 10.0, where GetInt32 would throw on the second.
                Assert.Equal(10, stats.RootElement.GetProperty("levelsWon").GetDouble());
                Assert.Equal(0, stats.RootElement.GetProperty("errorsLogged").GetDouble());
            }

            var jitDir = Path.Combine(root, "jit");
            // Same seed and flags as the native run but a separate data folder, so neither build
            // sees the other's save.
            var jit = GameProcess.Run([.. run, "--data-dir", jitDir]);
            Assert.True(jit.ExitCode == 0, jit.StdErr);
            // The saves are compared as exact text, so a difference in the last digit of one
            // number is enough to fail.
            Assert.True(File.ReadAllText(Path.Combine(jitDir, "prefs.json")) == File.ReadAllText(Path.Combine(nativeDir, "prefs.json")),
                "the native and the development build saved different progress from the same seed (is dist/ older than the code? run ./publish.sh linux-x64)");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static (int code, string stderr) RunNative(string exe, string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read in the background while standard output is drained below, so the game cannot block
        // on a full pipe.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the native build did not exit within two minutes");
        }
        return (p.ExitCode, err.Result);
    }

    /// <summary>"linux", "win" or "osx" from the file's header; "none" for a missing file.</summary>
    private static string BinaryKind(string path)
    {
        // "none" equals no target's kind, so a missing file fails the caller's comparison with a
        // readable value instead of an exception.
        if (!File.Exists(path)) return "none";
        var head = new byte[4];
        using (var f = File.OpenRead(path)) f.ReadExactly(head);
        if (head is [0x7f, (byte)'E', (byte)'L', (byte)'F']) return "linux";
        if (head is [(byte)'M', (byte)'Z', ..]) return "win";
        // A 64-bit Mach-O file for these processors starts with the bytes CF FA ED FE, which read
        // as little-endian give 0xfeedfacf.
        if (BinaryPrimitives.ReadUInt32LittleEndian(head) == 0xfeedfacf) return "osx";
        return "unknown";
    }

    /// <summary>The machine a native library is built for: "x64", "arm64" or what else its header says.</summary>
    private static string MachOOrElfOrPeArchitecture(string path)
    {
        // A missing file throws here, so CheckFolder calls BinaryKind on the same path first.
        var bytes = File.ReadAllBytes(path);
        switch (BinaryKind(path))
        {
            case "linux":
                // The ELF header keeps its machine number at byte 18. An unlisted one is shown in
                // decimal: 0x28 gives "elf machine 40".
                return BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(18)) switch { 0x3e => "x64", 0xb7 => "arm64", var m => $"elf machine {m}" };
            case "osx":
                // The processor type follows the four magic bytes.
                return BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)) switch { 0x0100000c => "arm64", 0x01000007 => "x64", var m => $"mach-o cpu {m}" };
            case "win":
                // The number at 0x3c is the offset of the PE header, whose four signature bytes
                // come before the machine: an offset of 0x80 puts the machine at 0x84.
                int pe = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(0x3c));
                return BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(pe + 4)) switch { 0x8664 => "x64", 0xaa64 => "arm64", 0x14c => "x86", var m => $"pe machine {m}" };
            default:
                return "unknown";
        }
    }

    private static (int, int) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Byte 0 of a PNG is not a letter, so the name is compared from byte 1. Width and height
        // are big-endian at 16 and 20, after the 8-byte signature and the first chunk's length and
        // type.
        Assert.True(bytes.AsSpan(1, 3).SequenceEqual("PNG"u8), $"{path} is not a PNG");
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }
}

/// <summary>A test of one published folder: skipped, with the reason, where ./publish.sh has not made it.</summary>
public sealed class PublishedFactAttribute : FactAttribute
{
    public PublishedFactAttribute(string target)
    {
        // Setting Skip makes xUnit report the test as skipped with this text; left null, the test
        // runs.
        if (PublishOutputTests.Dist is null || !Directory.Exists(PublishOutputTests.Folder(target)))
            Skip = $"no published {target} folder in dist/: run ./publish.sh {target} first";
    }
}
