namespace WobbleDash.Engine.Hosting;

/// <summary>Everything the command line can say. Defaults are a normal windowed game.</summary>
public sealed class HostOptions
{
    public bool Help { get; set; }
    public bool Headless { get; set; }
    public bool Autoplay { get; set; }
    public int? Levels { get; set; }
    public float AutoplaySkill { get; set; } = 1f;
    public AutoplayInput AutoplayInput { get; set; } = AutoplayInput.Mouse;
    public long? Frames { get; set; }
    public int? Seed { get; set; }
    public string? DataDir { get; set; }
    public bool Reset { get; set; }
    public string? ConfigFile { get; set; }
    public string? StatsFile { get; set; }
    public string? ScreenshotDir { get; set; }
    public int? ScreenshotEvery { get; set; }
    public string? GalleryDir { get; set; }
    public string? IconFile { get; set; }
    public string? TourDir { get; set; }
    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;
    public bool Fullscreen { get; set; }
    public bool Uncapped { get; set; }
    /// <summary>A developer run: the game's developer aids are reachable.</summary>
    public bool Dev { get; set; }

    /// <summary>--language: the language of the texts for this run (a code the game ships), never stored.</summary>
    public string? Language { get; set; }

    /// <summary>--record: where this session's recording goes (else the data folder's replays/).</summary>
    public string? RecordFile { get; set; }

    /// <summary>--replay: the recording to play back instead of playing.</summary>
    public string? ReplayFile { get; set; }

    /// <summary>The flags given, in order, so a game can refuse the ones whose feature is not there.</summary>
    public List<string> GivenFlags { get; } = [];
}
