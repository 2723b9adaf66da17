/*
 * Checks how SafeFile treats whatever it finds at a path, from plain files to links, pipes and
 * devices. Kinds pairs each name with the expected outcome and the start of the reason, Make
 * creates that object in a temporary folder, and the theory reads it with a limit of 1024 bytes. A
 * separate test covers decoding to text.
 */
using System.Diagnostics;
using WobbleDash.Engine;

namespace WobbleDash.Engine.Tests.Platform;

/// <summary>Every kind of thing that can sit where the game expects a file, read through the one shared reader.</summary>
public class SafeFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("safefile-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string At(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Missing means that nothing is found at the end of the path; Refused means that something is
    /// there but may not be read. Links are judged by what they lead to. An empty reason matches
    /// any text, so the Read rows check no reason.
    /// </summary>
    public static TheoryData<string, SafeFile.Outcome, string> Kinds => new()
    {
        { "regular", SafeFile.Outcome.Read, "" },
        { "empty", SafeFile.Outcome.Read, "" },
        { "at-the-limit", SafeFile.Outcome.Read, "" },
        { "one-past-the-limit", SafeFile.Outcome.Refused, "is larger than 1 KB" },
        { "sparse-gigabyte", SafeFile.Outcome.Refused, "is larger than 1 KB" },
        { "missing", SafeFile.Outcome.Missing, "does not exist" },
        { "dangling-link", SafeFile.Outcome.Missing, "does not exist" },
        { "directory", SafeFile.Outcome.Refused, "is a directory" },
        { "link-to-directory", SafeFile.Outcome.Refused, "is a directory" },
        { "fifo", SafeFile.Outcome.Refused, "is not a regular file" },
        { "link-to-endless-device", SafeFile.Outcome.Refused, "is not a regular file" },
        { "link-to-regular", SafeFile.Outcome.Read, "" },
        { "inside-a-file", SafeFile.Outcome.Missing, "does not exist" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Only_a_regular_file_within_the_limit_is_read_and_nothing_blocks(string kind, SafeFile.Outcome expected, string reason)
    {
        // Windows has neither the mkfifo command nor /dev/zero.
        if (OperatingSystem.IsWindows() && kind is "fifo" or "link-to-endless-device") return;
        var path = Make(kind);
        var clock = Stopwatch.StartNew();
        var outcome = SafeFile.TryRead(path, 1024, out var bytes, out var why);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the read waited"); // a pipe would wait for ever
        Assert.Equal(expected, outcome);
        Assert.StartsWith(reason, why);
        // The other readable kinds all contain "hello", which is 5 bytes.
        if (outcome == SafeFile.Outcome.Read) Assert.Equal(kind switch { "empty" => 0, "at-the-limit" => 1024, _ => 5 }, bytes.Length);
        else Assert.Empty(bytes);
    }

    private string Make(string kind)
    {
        var path = At(kind);
        switch (kind)
        {
            case "regular": File.WriteAllText(path, "hello"); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "at-the-limit": File.WriteAllBytes(path, new byte[1024]); break;
            case "one-past-the-limit": File.WriteAllBytes(path, new byte[1025]); break;
            case "sparse-gigabyte":
                // Sets the length to 1,073,741,824 bytes without writing any, so it takes hardly
                // any disk space where sparse files are supported.
                using (var f = File.Create(path)) f.SetLength(1L << 30);
                break;
            case "dangling-link": File.CreateSymbolicLink(path, At("nowhere")); break;
            case "directory": Directory.CreateDirectory(path); break;
            // The link leads to the folder that contains it. The recursive delete in Dispose
            // removes the link and doesn't follow it.
            case "link-to-directory": Directory.CreateSymbolicLink(path, _dir); break;
            case "fifo": Assert.Equal(0, Process.Start("mkfifo", path).WaitForExitAndCode()); break;
            case "link-to-endless-device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link-to-regular":
                File.WriteAllText(At("target"), "hello");
                File.CreateSymbolicLink(path, At("target"));
                break;
            case "inside-a-file":
                File.WriteAllText(At("plain"), "x");
                // Returned early because the path differs from the others: "plain" is a file, so
                // nothing can exist below it.
                return Path.Combine(At("plain"), "below");
        }
        return path;
    }

    [Fact]
    public void A_text_loses_its_byte_order_mark_and_bad_bytes_become_replacement_characters()
    {
        // The three mark bytes vanish, and 0xFF, which never occurs in valid UTF-8, becomes one
        // U+FFFD between the two letters.
        File.WriteAllBytes(At("t"), [0xEF, 0xBB, 0xBF, (byte)'a', 0xFF, (byte)'b']);
        Assert.Equal(SafeFile.Outcome.Read, SafeFile.TryReadText(At("t"), 100, out var text, out _));
        Assert.Equal("a\uFFFDb", text);
    }
}

internal static class ProcessExtensions
{
    public static int WaitForExitAndCode(this Process p)
    {
        // ExitCode can only be read once the process has ended.
        p.WaitForExit();
        return p.ExitCode;
    }
}
