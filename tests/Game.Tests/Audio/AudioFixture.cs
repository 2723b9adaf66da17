/*
 * Resets the process-wide services, subscribes to clip starts, then lets a test build its manager
 * from a registered template, so the fixture has to exist before CreateManager is called. Time
 * moves only when Step or Run drives the frame loop, and disposal resets the services and
 * resources again.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.Audio;

namespace WobbleDash.Tests.Audio;

/// <summary>A fresh runtime with a sound manager built from a small book of silent clips, and a record of what played.</summary>
internal sealed class AudioFixture : IDisposable
{
    public readonly List<string> Played = [];

    public AudioFixture()
    {
        GameServices.ResetForTests();
        AudioDevice.ClipStarted += (_, clip) => Played.Add(clip.Name);
    }

    public static SoundBook Book(Dictionary<string, float>? intervals = null, params string[] names)
    {
        var book = new SoundBook { MinIntervals = intervals ?? [] };
        foreach (var n in names)
            book.Sounds.Add(new SoundRecipe { Name = n, Duration = 0.3f, Layers = [new SoundLayer { Frequency = 500 }] });
        return book;
    }

    public SoundSingleton CreateManager(SoundBook book)
    {
        Resources.Clear();
        SoundLibrary.Register(book);
        GameObject.Instantiate(Resources.Load(SoundLibrary.TemplatePath)!);
        Step();
        return SoundSingleton.instance!;
    }

    public static void Step(int frames = 1) { for (int i = 0; i < frames; i++) FrameLoop.RunFrame(1f / 60f); }

    /// <summary>
    /// Rounds to whole frames: 0.05 s is 3 frames, and 0.07 s is 4.2 and so runs 4.
    /// </summary>
    public static void Run(float seconds) => Step((int)MathF.Round(seconds * 60f));

    public void Dispose()
    {
        GameServices.ResetForTests();
        Resources.Clear();
    }
}
