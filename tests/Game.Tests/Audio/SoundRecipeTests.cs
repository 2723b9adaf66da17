/*
 * Checks the shipped sound book in two stages: the parsed recipes are compared with the names the
 * game needs, then their synthesised samples are measured for length, level, edges, pitch and
 * likeness. Both stages are lazy statics, so the book is loaded and rendered once and the tests
 * share the same arrays, which they must only read. The likeness test turns each sound into a
 * spectrogram through the Fft helper and compares the results pair by pair.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.Audio;

namespace WobbleDash.Tests.Audio;

/// <summary>The shipped sound book: every sound the game asks for exists and renders short, clean and distinct.</summary>
public class SoundRecipeTests
{
    /// <summary>
    /// ToDictionary throws on a repeated name, so a duplicate recipe breaks each test that reads
    /// Rendered as well as the uniqueness check.
    /// </summary>
    private static readonly Lazy<SoundBook> Shipped = new(() => SoundLibrary.Load(SoundLibrary.DefaultPath));
    private static readonly Lazy<Dictionary<string, float[]>> Rendered =
        new(() => Shipped.Value.Sounds.ToDictionary(r => r.Name, r => Synthesiser.Render(r)));

    /// <summary>
    /// The last entry expands six stems with the suffixes 1 to 3, which adds 18 names such as
    /// "RocketShoot2".
    /// </summary>
    public static readonly string[] GameSounds =
    [
        "InitialStartFall", "GameStart", "GemRushOpen", "Turn", "Fall", "BlockFallGroup1", "BlockFallGroup2",
        "BlockFallGroup3", "JellyLand", "CatchFood", "TokenCollected", "FereverDestroyObstacle", "FeverStart",
        "FeverLoop", "ReachFinish", "ShapeGood", "Bridge", "Arc", "GemRushGem", "Claim", "ClaimX5", "ButtonPop",
        "LevelCompleteTick", "LevelFailedUi", "NewCharPopUp", "CustomizeOpen", "CustomizeClose", "CustomizeSelect",
        "CustomizeRandomBleep", "CustomizeUnlock", "TokenAppear", "ChestAppear", "ChestOpenSeq", "PrizeMachineAppear",
        "TokenUse", "TokensRenewAfterAd", "OpenBallWithChar", "OpenBallWithGems", "PrizeMachineSpinLoop",
        "DeadPoolOpenSoon", "DeadPoolSoonSpin", "Heartbeat",
        .. new[] { "RocketShoot", "RocketExplode", "BalloonShoot", "BalloonExplode", "FireworkShoot", "FireworkExplode" }
            .SelectMany(stem => new[] { stem + "1", stem + "2", stem + "3" }),
    ];

    /// <summary>
    /// Kept in alphabetical order, because the test compares it with a sorted sequence.
    /// </summary>
    private static readonly string[] Loops = ["FeverLoop", "PrizeMachineSpinLoop"];

    [Fact]
    public void Every_sound_the_game_plays_has_exactly_one_recipe_and_every_interval_names_one()
    {
        var names = Shipped.Value.Sounds.Select(r => r.Name).ToList();

        // Except works one way: a needed name with no recipe fails, while a recipe missing from
        // GameSounds passes.
        Assert.Empty(GameSounds.Except(names));
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Empty(Shipped.Value.MinIntervals.Keys.Except(names));
        Assert.All(Shipped.Value.MinIntervals.Values, s => Assert.InRange(s, 0.01f, 1f));
        Assert.Equal(Loops, Shipped.Value.Sounds.Where(r => r.Loop).Select(r => r.Name).Order());
    }

    [Fact]
    public void Every_sound_is_short_audible_and_never_clips()
    {
        Assert.All(Rendered.Value, pair =>
        {
            var (name, s) = pair;
            float seconds = s.Length / (float)AudioClip.DefaultSampleRate;
            float peak = s.Max(MathF.Abs);
            Assert.True(seconds is > 0.04f and <= 1.0f, $"{name} lasts {seconds} s");
            Assert.True(peak is > 0.3f and <= 0.9f, $"{name} peaks at {peak}");
            Assert.True(Rms(s) > 0.02f, $"{name} is too quiet");
            Assert.DoesNotContain(s, x => !float.IsFinite(x));
        });
    }

    [Fact]
    public void One_shots_start_and_end_in_silence_so_they_never_click()
    {
        foreach (var recipe in Shipped.Value.Sounds.Where(r => !r.Loop))
        {
            var s = Rendered.Value[recipe.Name];
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, recipe.Name);
        }
    }

    [Fact]
    public void No_two_sounds_are_alike_and_variants_of_one_sound_still_differ()
    {
        // Coarse spectrograms (20 ms frames, half-octave bands, in decibels) compared frame by frame.
        var grams = Rendered.Value.ToDictionary(p => p.Key, p => Spectrogram(p.Value));
        var names = grams.Keys.ToArray();
        for (int i = 0; i < names.Length; i++)
        for (int j = i + 1; j < names.Length; j++)
        {
            // The score is a mean over frames and bands, so a brief difference is diluted by the
            // rest of the sound.
            float d = Difference(grams[names[i]], grams[names[j]]);
            // Variants of one sound ("RocketShoot1", "RocketShoot2") are cousins; anything else must stand apart.
            float apart = Stem(names[i]) == Stem(names[j]) ? 1f : 6f;
            Assert.True(d > apart, $"{names[i]} and {names[j]} differ by only {d:0.0} dB");
        }
    }

    [Theory]
    [InlineData("ShapeGood")]
    [InlineData("Bridge")]
    [InlineData("Arc")]
    public void Pitched_sounds_stay_mellow_at_the_top_of_their_pitch_range(string name)
    {
        // At pitch 1.6 the sound's average frequency (from its zero crossings) stays out of the shrill band.
        var s = Rendered.Value[name];
        double crossings = 0;
        // A steady tone changes sign twice per cycle, hence the division by two below: 300
        // crossings in 0.3 s make 500 Hz. With the 1.6 factor, the unpitched average has to lie
        // between 187.5 and 1562.5 Hz.
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) crossings++;
        double meanHz = crossings / 2 / (s.Length / (double)AudioClip.DefaultSampleRate);
        Assert.InRange(meanHz * 1.6, 300, 2500);
    }

    [Fact]
    public void A_broken_sound_file_leaves_the_game_silent_and_says_so()
    {
        using var log = Log.Capture();

        // The text has a word where a number belongs and also lacks its closing brackets, so it
        // cannot be parsed into a book.
        var book = SoundLibrary.Parse("{ \"sounds\": [ { \"name\": \"Claim\", \"duration\": \"long\" } ");

        Assert.Empty(book.Sounds);
        Assert.Contains(log.Errors, e => e.Contains("failed to load"));
        Assert.Empty(SoundLibrary.Load("/nonexistent/sounds.json").Sounds);
    }

    /// <summary>
    /// Strips trailing 1s, 2s and 3s only, so "ClaimX5" keeps its digit and is not treated as a
    /// variant of "Claim".
    /// </summary>
    private static string Stem(string name) => name.TrimEnd('1', '2', '3');

    private static float Rms(float[] s) => MathF.Sqrt(s.Sum(x => x * x) / s.Length);

    /// <summary>
    /// Must stay a power of two, because Fft halves and doubles its way through the buffer.
    /// </summary>
    private const int Frame = 1024;
    private const int Bands = 14;

    /// <summary>Band levels in dB (floored at −60) for each 20 ms frame.</summary>
    private static float[][] Spectrogram(float[] s)
    {
        int hop = AudioClip.DefaultSampleRate / 50;
        var frames = new List<float[]>();
        var re = new double[Frame];
        var im = new double[Frame];
        for (int start = 0; start < s.Length; start += hop)
        {
            for (int i = 0; i < Frame; i++)
            {
                // A Hann window fades the frame to zero at both ends, so cutting the sound there
                // does not smear energy across bands. Samples past the end count as zero.
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Frame - 1));
                re[i] = start + i < s.Length ? s[start + i] * w : 0;
                im[i] = 0;
            }
            Fft(re, im);
            var bands = new float[Bands];
            // Starts at 1 to leave out the constant offset, and stops at half the frame because
            // the upper bins mirror the lower ones for real input.
            for (int k = 1; k < Frame / 2; k++)
            {
                double hz = k * (double)AudioClip.DefaultSampleRate / Frame;
                // Two bands per octave from 100 Hz: 200 Hz gives 2 and 400 Hz gives 4. Clamping
                // puts lower frequencies in band 0 and those above roughly 9 kHz in band 13.
                int band = (int)Math.Clamp(Math.Floor(2 * Math.Log2(hz / 100.0)), 0, Bands - 1);
                bands[band] += (float)(re[k] * re[k] + im[k] * im[k]);
            }
            // The tiny addend keeps the logarithm finite for an empty band: it yields −120 dB,
            // which the floor raises to −60.
            for (int b = 0; b < Bands; b++) bands[b] = MathF.Max(-60f, 10f * MathF.Log10(bands[b] + 1e-12f));
            frames.Add(bands);
        }
        return [.. frames];
    }

    /// <summary>Mean difference in dB per band and frame; a missing frame counts as silence.</summary>
    private static float Difference(float[][] a, float[][] b)
    {
        int n = Math.Max(a.Length, b.Length);
        float sum = 0;
        for (int f = 0; f < n; f++)
        for (int k = 0; k < Bands; k++)
            sum += MathF.Abs((f < a.Length ? a[f][k] : -60f) - (f < b.Length ? b[f][k] : -60f));
        return sum / (n * Bands);
    }

    /// <summary>
    /// In-place, unscaled forward transform that overwrites both arrays; their length must be a
    /// power of two.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Puts the samples in bit-reversed order, with j counting in reversed bits: for n = 8, i =
        // 1 pairs with j = 4 and i = 3 with j = 6. The i < j test swaps a pair once instead of
        // swapping it back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        // Each pass merges neighbouring transforms of half the length into one of length len, so
        // the last pass covers the whole array.
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
            for (int k = 0; k < len / 2; k++)
            {
                double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                double xr = re[i + k + len / 2] * wr - im[i + k + len / 2] * wi;
                double xi = re[i + k + len / 2] * wi + im[i + k + len / 2] * wr;
                re[i + k + len / 2] = re[i + k] - xr; im[i + k + len / 2] = im[i + k] - xi;
                re[i + k] += xr; im[i + k] += xi;
            }
        }
    }
}
