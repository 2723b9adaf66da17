using WobbleDash.Engine.Hosting;

namespace WobbleDash.Tests.Hardening;

public class WindowRobustnessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wobbledash-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void Resized_minimised_unfocused_and_full_screen_the_game_lays_out_again_and_plays_on()
    {
        var shots = Path.Combine(_dir, "shots");
        Environment.SetEnvironmentVariable(WindowScript.Variable, "1");
        GameProcess.Result r;
        try
        {
            // Two levels: the focus steps come every 360 frames, and on a busy machine (fewer, longer frames)
            // one level can end before the step after the menu's, leaving no unfocus during play.
            r = GameProcess.Run(["--autoplay", "--levels", "2", "--seed", "7", "--data-dir", _dir, "--reset",
                "--screenshot-every", "40", "--screenshot-dir", shots], window: true, timeoutMs: 180_000);
        }
        finally
        {
            Environment.SetEnvironmentVariable(WindowScript.Variable, null);
        }
        Assert.True(r.ExitCode == 0, r.StdErr);
        var log = File.ReadAllText(Path.Combine(_dir, "game.log"));
        Assert.DoesNotContain("[error]", log);
        // Every step of the script ran (sizes, minimise, restore, focus out and in, full screen and back).
        for (int step = 0; step < 9; step++) Assert.Contains($"window script: step {step} ", log);
        Assert.Contains("window lost focus: game paused", log);

        var sizes = new HashSet<(int, int)>();
        int drawn = 0;
        foreach (var file in Directory.GetFiles(shots, "*.png"))
        {
            var (w, h, colours) = Look(file);
            sizes.Add((w, h));
            // A capture can fall inside a scene change, whose fade covers the screen in near-black: that is
            // the game drawing. Any other flat picture is a window that stopped drawing.
            bool fade = colours.All(c => (c >> 16) <= 30 && ((c >> 8) & 255) <= 30 && (c & 255) <= 30);
            Assert.True(colours.Count > 8 || fade, $"{Path.GetFileName(file)} ({w}x{h}) looks blank: {colours.Count} colours");
            if (colours.Count > 8) drawn++;
        }
        Assert.True(drawn >= 10, $"only {drawn} captures show a drawn screen");
        Assert.True(sizes.Count >= 3, $"the captures show only the sizes {string.Join(", ", sizes)}");
    }

    /// <summary>Size and the distinct colours (0xRRGGBB) of a sample of pixels of a PNG the game wrote (8-bit RGB or RGBA).</summary>
    private static (int w, int h, HashSet<int> colours) Look(string file)
    {
        var bytes = File.ReadAllBytes(file);
        int w = 0, h = 0, channels = 4;
        var idat = new MemoryStream();
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            if (type == "IHDR")
            {
                w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at + 8));
                h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at + 12));
                channels = bytes[at + 17] == 2 ? 3 : 4;
            }
            else if (type == "IDAT") idat.Write(bytes, at + 8, length);
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new System.IO.Compression.ZLibStream(idat, System.IO.Compression.CompressionMode.Decompress);
        int stride = w * channels;
        var prev = new byte[stride];
        var row = new byte[stride];
        var seen = new HashSet<int>();
        for (int y = 0; y < h; y++)
        {
            int filter = z.ReadByte();
            z.ReadExactly(row);
            for (int i = 0; i < stride; i++)
            {
                int a = i >= channels ? row[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                row[i] += (byte)(filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c, _ => 0 });
            }
            if (y % 7 == 0)
                for (int x = 0; x < w; x += 7)
                    seen.Add(row[x * channels] << 16 | row[x * channels + 1] << 8 | row[x * channels + 2]);
            (prev, row) = (row, prev);
        }
        return (w, h, seen);
    }
}
