/*
 * Checks the replay file format by writing recordings with ReplayWriter and reading them with
 * ReplayReader. Write produces a file made of a start state, blocks of the same six frames with a
 * digest, and usually an end record. ReadAll turns what comes back into lines of text that can be
 * compared. Other cases damage those bytes before opening the file, expecting either a refusal
 * from Open or playback that stops after the last whole block. The last case bounds the size of an
 * hour's recording.
 */
using System.Numerics;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.Replays;

namespace WobbleDash.Engine.Tests.Replays;

public class ReplayFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each gets its own folder and file names can
    /// repeat between cases. Dispose removes it, which on Windows needs the readers and writers
    /// closed first; the using declarations see to that.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("wobbledash-replayfile-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The values are fixed, so two recordings with the same start can be compared byte by byte.
    /// ConfigText is null although ConfigGiven is true, which makes the reader keep "no text" apart
    /// from an empty one.
    /// </summary>
    private static ReplayStart Start(string build = "1.0.0+test", IReadOnlyList<string>? keys = null) => new()
    {
        Build = build, RecordedAt = DateTimeOffset.FromUnixTimeSeconds(1_800_000_000), Headless = true,
        Arguments = ["--autoplay", "--seed", "3"], Seed = 3, SeedGiven = true, Reset = true, Language = "de",
        Keys = keys ?? ["Space", "Up", "Escape"], Axes = ["wheel"], Save = [1, 2, 3], DataConfig = "{\"fever_requirement\":4}",
        ConfigGiven = true, ConfigText = null, Environment = [new("WOBBLEDASH_SOAK", "10:2")], ScreenWidth = 540, ScreenHeight = 960,
    };

    /// <summary>Frames that change one part at a time, then several, then nothing (the deltas must carry every part).</summary>
    private static readonly (float dt, bool focused, Vector2 size, RawTouch[] touches, ulong keys, float wheel)[] Frames =
    [
        (1 / 60f, true, new(540, 960), [], 0, 0),
        (1 / 60f, true, new(540, 960), [new(0, new(10.5f, 20.25f))], 0, 0),
        (0.0123f, true, new(540, 960), [new(0, new(10.5f, 30f)), new(-100, new(270, 480))], 0b101, 0),
        (0.0123f, false, new(800, 600), [], 0b101, -1.5f),
        (0.1f, true, new(800, 600), [new(3, new(-4, 5000))], 0, 0),
        (0.1f, true, new(800, 600), [new(3, new(-4, 5000))], 0, 0),
    ];

    /// <summary>
    /// Writes the given number of blocks and returns the path, with the file already closed when
    /// the caller gets it. With end set to false the end record is left out, as in a recording that
    /// broke off.
    /// </summary>
    private string Write(string name, ReplayStart start, int blocks, bool end = true)
    {
        var path = Path.Combine(_dir, name);
        using var w = new ReplayWriter(File.Create(path), start);
        // One input object is refilled for every frame, so the writer must take what it needs
        // during Frame and not keep the object. Touches is cleared each time for the same reason:
        // old touches would otherwise pile up.
        var f = new FrameInput();
        f.SetAxisCount(1);
        for (int b = 0; b < blocks; b++)
        {
            foreach (var (dt, focused, size, touches, keys, wheel) in Frames)
            {
                f.DeltaTime = dt;
                f.Focused = focused;
                f.ScreenSize = size;
                f.Touches.Clear();
                f.Touches.AddRange(touches);
                f.Keys = keys;
                f.Axes[0] = wheel;
                w.Frame(f);
            }
            // w.Frames is the running count, so with six frames a block the digests carry 6, then
            // 12.
            w.Digest(new StateDigest(w.Frames, b + 1.0, new GameDigest(new Vector3(b, 2, 3), 0.25f * b, 4, 50 + b, 2), 17 * b));
            // Flush closes the block. The cases on cut files rely on this: damage after a flush
            // must not cost the frames before it.
            w.Flush();
        }
        // The closing digest has no position, which covers the null case that the digests inside
        // the blocks do not.
        if (end) w.End(new StateDigest(w.Frames, 9, new GameDigest(null, 0, 5, 60, -1), 99), [0xAB, 0xCD]);
        return path;
    }

    /// <summary>
    /// Frame and Digest describe the record that Next has just read, so each is turned into text
    /// before the following call. .NET prints floats with enough digits to tell any two values
    /// apart, so equal lines mean equal values, not merely close ones.
    /// </summary>
    private static List<string> ReadAll(ReplayReader r)
    {
        var seen = new List<string>();
        while (r.Next(out var kind))
        {
            var f = r.Frame;
            seen.Add(kind switch
            {
                ReplayReader.Kind.Frame => $"frame {f.DeltaTime} {f.Focused} {f.ScreenSize} [{string.Join(' ', f.Touches)}] {f.Keys} {f.Axes[0]}",
                ReplayReader.Kind.Digest => $"digest {r.Digest}",
                _ => $"end {r.EndFrames} {r.Digest} {Convert.ToHexString(r.EndSaveHash ?? [])}",
            });
        }
        return seen;
    }

    [Fact]
    public void What_is_written_reads_back_frame_for_frame_with_its_start_state()
    {
        using var r = ReplayReader.Open(Write("a.wdreplay", Start(), blocks: 2));
        var s = r.Start;
        Assert.Equal(("1.0.0+test", 3, true, true, "de"), (s.Build, s.Seed, s.SeedGiven, s.Reset, s.Language));
        Assert.Equal([1, 2, 3], s.Save);
        Assert.Equal(("{\"fever_requirement\":4}", true, (string?)null), (s.DataConfig, s.ConfigGiven, s.ConfigText));
        Assert.Equal("10:2", s.EnvironmentValue("WOBBLEDASH_SOAK"));
        Assert.Equal(["Space", "Up", "Escape"], s.Keys);

        var seen = ReadAll(r);
        var expected = new List<string>();
        for (int b = 0; b < 2; b++)
        {
            foreach (var (dt, focused, size, touches, keys, wheel) in Frames)
                expected.Add($"frame {dt} {focused} {size} [{string.Join(' ', touches)}] {keys} {wheel}");
            // Must be built from the same expressions as in Write, with 6 * (b + 1) standing for
            // the frame count there; change the two together.
            expected.Add($"digest {new StateDigest(6 * (b + 1), b + 1.0, new GameDigest(new Vector3(b, 2, 3), 0.25f * b, 4, 50 + b, 2), 17 * b)}");
        }
        expected.Add($"end 12 {new StateDigest(12, 9, new GameDigest(null, 0, 5, 60, -1), 99)} ABCD");
        Assert.Equal(expected, seen);
        Assert.False(r.CutShort);
    }

    [Theory]
    [InlineData("empty", "not a replay (the file is empty)")]
    [InlineData("foreign", "not a replay of this game")]
    [InlineData("newer", "a replay of format 2, newer than this build reads (1); play it with a newer build")]
    [InlineData("header", "cut short inside its header")]
    [InlineData("start", "cut short inside its start state")]
    [InlineData("checksum", "damaged: its start state fails its checksum")]
    [InlineData("noframes", "holds no frames (it ends without its end record)")]
    public void A_file_that_cannot_be_played_is_refused_with_one_line(string damage, string reason)
    {
        var bytes = File.ReadAllBytes(Write("good.wdreplay", Start(), blocks: 1));
        // The start state begins at byte 18, and its length is the integer at byte 10. A length of
        // 200 would put the end of the start state at byte 218.
        int headerEnd = 8 + 2 + 8 + BitConverter.ToInt32(bytes, 10);
        // The cuts follow that layout. Twelve bytes end inside the length field, headerEnd - 3
        // ends inside the start state, and headerEnd itself leaves a complete start with no block
        // after it. "newer" overwrites the two-byte format number at byte 8, low byte first, and
        // "checksum" flips one bit at byte 20, inside the start state.
        bytes = damage switch
        {
            "empty" => [],
            "foreign" => "PK\u0003\u0004 a zip, say"u8.ToArray(),
            "newer" => [.. bytes[..8], 2, 0, .. bytes[10..]],
            "header" => bytes[..12],
            "start" => bytes[..(headerEnd - 3)],
            "checksum" => [.. bytes[..20], (byte)(bytes[20] ^ 0x40), .. bytes[21..]],
            _ => bytes[..headerEnd],
        };
        var path = Path.Combine(_dir, damage + ".wdreplay");
        File.WriteAllBytes(path, bytes);
        // Open itself must refuse, before any call to Next, so a caller learns of a bad file
        // before it starts to play.
        var e = Assert.Throws<ReplayFileException>(() => ReplayReader.Open(path));
        Assert.Equal($"{path}: {reason}", e.Message);
    }

    [Theory]
    [InlineData("cut inside the last block", 3)]
    [InlineData("damaged last block", 3)]
    [InlineData("cut between blocks", 2)]
    public void A_recording_cut_short_plays_its_whole_blocks_and_says_it_was_cut(string damage, int blocks)
    {
        var whole = File.ReadAllBytes(Write("whole.wdreplay", Start(), blocks, end: false));
        // Written from the same start and the same frames, this file equals the beginning of a
        // longer one, so its length tells where the third block starts.
        var twoBlocks = File.ReadAllBytes(Write("two.wdreplay", Start(), 2, end: false));
        // The first case keeps two blocks and half of the third: with lengths of 700 and 900 bytes
        // it would cut at 800. The second alters one byte near the end, so the third block is
        // complete in length but wrong in content. The third case ends neatly after a block and
        // lacks only the end record.
        byte[] bytes = damage switch
        {
            "cut inside the last block" => whole[..(twoBlocks.Length + (whole.Length - twoBlocks.Length) / 2)],
            "damaged last block" => [.. whole[..^4], (byte)(whole[^4] ^ 0xFF), .. whole[^3..]],
            _ => twoBlocks,
        };
        var path = Path.Combine(_dir, "cut.wdreplay");
        File.WriteAllBytes(path, bytes);
        using var r = ReplayReader.Open(path);
        var seen = ReadAll(r);
        // Two blocks of six frames and one digest each make 14 records, whichever damage was done.
        Assert.Equal(2 * (Frames.Length + 1), seen.Count);
        Assert.DoesNotContain(seen, s => s.StartsWith("end", StringComparison.Ordinal));
        Assert.True(r.CutShort);
        Assert.NotNull(r.CutReason);
    }

    [Fact]
    public void An_hour_of_dragging_at_sixty_frames_a_second_stays_under_a_few_megabytes()
    {
        var path = Path.Combine(_dir, "hour.wdreplay");
        // The using block closes the writer before the length is read below; otherwise bytes still
        // held in a buffer would be missed.
        using (var w = new ReplayWriter(File.Create(path), Start()))
        {
            var f = new FrameInput { DeltaTime = 1 / 60f, ScreenSize = new(540, 960) };
            f.SetAxisCount(1);
            // A fixed seed gives the same finger movements, and so the same file size, on every
            // run.
            var random = new Random(5);
            for (int frame = 0; frame < 60 * 3600; frame++)
            {
                // A finger down most of the time, moving a little every frame: the worst case of a real run.
                f.Touches.Clear();
                // The finger is down for 500 of every 600 frames, a little over 8 of every 10
                // seconds, so lifting and touching again are recorded too.
                if (frame % 600 < 500) f.Touches.Add(new RawTouch(0, new Vector2(270, 600 + random.Next(-80, 80))));
                w.Frame(f);
                // Once a second, at frames 59, 119 and so on, a digest and a flush end a block,
                // which makes 3,600 blocks in the hour.
                if (frame % 60 == 59)
                {
                    w.Digest(new StateDigest(frame, frame / 60.0, new GameDigest(new Vector3(0, 0.5f, frame * 0.1f), frame % 3000 / 3000f, 7, 300, 2), frame));
                    w.Flush();
                }
            }
        }
        // The limit is 4,194,304 bytes for 216,000 frames, about 19 bytes a frame with the digests
        // included.
        Assert.InRange(new FileInfo(path).Length, 1, 4 << 20);
    }
}
