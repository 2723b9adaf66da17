/*
 * Turns command-line arguments into host options in two stages. Parse first walks the arguments,
 * setting one option each and noting its name in GivenFlags; then it checks combinations, once
 * everything is known. The small converters below check a single value and throw ArgumentException
 * with a message meant for the user, which Parse catches and returns as the error. Nothing is
 * opened or run here, so whether a path exists is not checked.
 */
using System.Globalization;

namespace WobbleDash.Engine.Hosting;

/// <summary>Parses the command line into <see cref="HostOptions"/>; a problem comes back as a one-line reason.</summary>
public static class CommandLine
{
    /// <summary>
    /// The indentation of the closing quotes is stripped from each line, so text indented less than
    /// that will not compile. The text is not derived from the switch in Parse; a new option has to
    /// be added to both.
    /// </summary>
    public const string Usage = """
        Usage: WobbleDash [options]

          --headless              no window, no drawing, no sound; a virtual clock at 60 frames a second
          --autoplay              the built-in player plays the game
          --levels N              with --autoplay: exit 0 once N levels are won
          --autoplay-skill P      the built-in player misjudges a gap with probability 1 - P (0..1, default 1)
          --autoplay-input DEV    what the built-in player plays with: mouse (default), keys or pad
          --frames N              exit after N frames
          --seed N                seed the shared random source
          --data-dir DIR          keep progress, log, analytics and screenshots in DIR
          --reset                 start with an empty progress store
          --config FILE           game configuration overrides (a JSON object)
          --stats FILE            write run statistics as JSON at exit
          --screenshot-dir DIR    where PNG captures go (window only)
          --screenshot-every N    capture every N frames (window only)
          --gallery DIR           render every character, target, icon and track piece to PNGs, then exit
          --icon FILE             draw the game's icon (the first jelly) to a PNG, then exit
          --tour DIR              go through every screen one by one, a PNG of each in DIR, then exit
          --language CODE         the texts in this language for this run (en, de, ...: a language the game ships)
          --window WxH            window size for this run (default: as last left, or sized from the screen)
          --fullscreen            full screen for this run
          --uncapped              no frame cap (for measuring); with --replay in a window, play as fast as possible
          --record FILE           record this session to FILE (sessions are always recorded to the data folder's replays/)
          --replay FILE           play a recording back (with --headless: as fast as possible); with --stats, where it diverged
          --uncapped              no frame cap (for measuring)
          --dev                   a developer run: F10 opens the cheat panel
          --help                  this text
        """;

    /// <summary>
    /// One half of the result is null: the options on failure, the error on success. Parsing stops
    /// at the first problem, and when an option is repeated the later value wins.
    /// </summary>
    public static (HostOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.Contains('='))
            {
                // Splits at the first equals sign only, so --config=a=b.json keeps the value
                // a=b.json. The value is taken before arg is cut down to the name.
                inlineValue = arg[(arg.IndexOf('=') + 1)..];
                arg = arg[..arg.IndexOf('=')];
            }

            string Value()
            {
                if (inlineValue is not null) return inlineValue;
                // A following argument that starts with two dashes counts as the next option, so
                // --seed --reset is an error, while --seed -5 works. A value that itself begins
                // with two dashes can still be given in the --name=value form.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{arg} needs a value");
                // Moves the outer loop's index too, so the value is not read again as an option.
                return args[++i];
            }

            try
            {
                switch (arg)
                {
                    case "--help" or "-h": o.Help = true; break;
                    case "--headless": o.Headless = true; break;
                    case "--autoplay": o.Autoplay = true; break;
                    case "--dev": o.Dev = true; break;
                    case "--levels": o.Levels = PositiveInt(arg, Value()); break;
                    case "--autoplay-skill": o.AutoplaySkill = Fraction(arg, Value()); break;
                    case "--autoplay-input": o.AutoplayInput = Device(arg, Value()); break;
                    case "--frames": o.Frames = PositiveInt(arg, Value()); break;
                    case "--seed": o.Seed = AnyInt(arg, Value()); break;
                    case "--data-dir": o.DataDir = NonEmpty(arg, Value()); break;
                    case "--reset": o.Reset = true; break;
                    case "--config": o.ConfigFile = NonEmpty(arg, Value()); break;
                    case "--stats": o.StatsFile = NonEmpty(arg, Value()); break;
                    case "--screenshot-dir": o.ScreenshotDir = NonEmpty(arg, Value()); break;
                    case "--screenshot-every": o.ScreenshotEvery = PositiveInt(arg, Value()); break;
                    case "--gallery": o.GalleryDir = NonEmpty(arg, Value()); break;
                    case "--icon": o.IconFile = NonEmpty(arg, Value()); break;
                    case "--tour": o.TourDir = NonEmpty(arg, Value()); break;
                    case "--language": o.Language = LanguageCode(arg, Value()); break;
                    case "--window": (o.WindowWidth, o.WindowHeight) = Size(arg, Value()); break;
                    case "--fullscreen": o.Fullscreen = true; break;
                    case "--uncapped": o.Uncapped = true; break;
                    case "--record": o.RecordFile = NonEmpty(arg, Value()); break;
                    case "--replay": o.ReplayFile = NonEmpty(arg, Value()); break;
                    // Quotes the argument as typed, including a part after an equals sign; i has
                    // not moved because no value was read.
                    default: return (null, $"unknown option '{args[i]}' (see --help)");
                }
                // The or chain is one pattern tested against arg, so the null test guards the
                // whole of it. --headless=1 ends here, while plain --headless passes.
                if (inlineValue is not null && arg is "--help" or "-h" or "--headless" or "--autoplay" or "--reset" or "--fullscreen" or "--uncapped")
                    return (null, $"{arg} takes no value");
            }
            catch (ArgumentException e)
            {
                // The exceptions are built from a message alone, so Message carries no parameter
                // name and can be shown as it is.
                return (null, e.Message);
            }
            // Holds the name without its value, so --levels=3 and --levels 3 are both noted as
            // --levels.
            o.GivenFlags.Add(arg);
        }
        // These checks wait until the loop is done so that order does not matter: --levels 3
        // --autoplay is accepted.
        if (o.Levels is not null && !o.Autoplay) return (null, "--levels only works with --autoplay");
        // Looks for the flag and not the value, so that spelling out the default, --autoplay-skill
        // 1, still counts as given.
        if (o.GivenFlags.Contains("--autoplay-skill") && !o.Autoplay) return (null, "--autoplay-skill only works with --autoplay");
        if (o.GivenFlags.Contains("--autoplay-input") && !o.Autoplay) return (null, "--autoplay-input only works with --autoplay");
        if (o.Headless && (o.ScreenshotDir is not null || o.ScreenshotEvery is not null))
            return (null, "screenshots need a window; drop --headless");
        if (o.Headless && o.Fullscreen) return (null, "--fullscreen needs a window; drop --headless");
        if (o.Headless && o.GalleryDir is not null) return (null, "--gallery draws pictures and needs a window; drop --headless");
        if (o.Headless && o.IconFile is not null) return (null, "--icon draws a picture and needs a window; drop --headless");
        if (o.Headless && o.TourDir is not null) return (null, "--tour draws pictures and needs a window; drop --headless");
        if (o.ReplayFile is not null)
        {
            // The recording holds its own start state and input; these would only make a different run.
            foreach (var flag in ReplayExcludes)
                if (o.GivenFlags.Contains(flag)) return (null, $"{flag} cannot be used with --replay: the recording holds its own start state and input");
        }
        return (o, null);
    }

    /// <summary>
    /// Compared as text with GivenFlags, so the spelling must match the switch in Parse. The error
    /// names the first match in this order, not in the order typed.
    /// </summary>
    private static readonly string[] ReplayExcludes =
        ["--autoplay", "--autoplay-skill", "--levels", "--seed", "--reset", "--config", "--record", "--gallery", "--tour", "--window", "--fullscreen"];

    /// <summary>
    /// Zero, negatives and numbers too large for an int all end in the same message, because
    /// TryParse returns false on overflow.
    /// </summary>
    private static int PositiveInt(string flag, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new ArgumentException($"{flag} takes a whole number above 0, not '{v}'");

    private static int AnyInt(string flag, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new ArgumentException($"{flag} takes a whole number, not '{v}'");

    /// <summary>
    /// The range pattern also turns away NaN, which fails both comparisons. The invariant culture
    /// reads 0.5 alike on every machine, and 0,5 is refused.
    /// </summary>
    private static float Fraction(string flag, string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f is >= 0f and <= 1f
            ? f
            : throw new ArgumentException($"{flag} takes a number from 0 to 1, not '{v}'");

    /// <summary>A language code as the game's text tables are named: two to eight small letters.</summary>
    private static string LanguageCode(string flag, string v) =>
        v.Length is >= 2 and <= 8 && v.All(char.IsAsciiLetterLower)
            ? v
            : throw new ArgumentException($"{flag} takes a language code such as en or de, not '{v}'");

    /// <summary>
    /// Matching is case-sensitive, so Mouse is refused.
    /// </summary>
    private static AutoplayInput Device(string flag, string v) => v switch
    {
        "mouse" => AutoplayInput.Mouse,
        "keys" => AutoplayInput.Keys,
        "pad" => AutoplayInput.Pad,
        _ => throw new ArgumentException($"{flag} takes mouse, keys or pad, not '{v}'"),
    };

    /// <summary>
    /// Catches an empty inline value such as --config=, which Value hands on because it is not
    /// null. Accepted text is returned untrimmed.
    /// </summary>
    private static string NonEmpty(string flag, string v) =>
        string.IsNullOrWhiteSpace(v) ? throw new ArgumentException($"{flag} needs a value") : v;

    private static (int, int) Size(string flag, string v)
    {
        // Lower-casing lets 540X960 through as well. Exactly two parts are needed, so 540x960x2 is
        // refused, and both limits are inclusive.
        var parts = v.ToLowerInvariant().Split('x');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h) &&
            w is >= 160 and <= 8192 && h is >= 160 and <= 8192)
            return (w, h);
        throw new ArgumentException($"{flag} takes WIDTHxHEIGHT between 160 and 8192, such as 540x960, not '{v}'");
    }
}
