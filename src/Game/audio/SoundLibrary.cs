using System.Text.Json;
using WobbleDash.Engine;
using WobbleDash.Engine.Audio;

namespace WobbleDash;

/// <summary>
/// Makes the game's sounds from their recipes in assets/sounds.json, files them in the resources folder
/// under "Sounds/", and registers the sound manager's template at "Prefabs/SoundSingleton" with its three
/// channels and the interval table. A missing or broken file leaves the game silent, never stopped.
/// </summary>
public static class SoundLibrary
{
    public const string Folder = "Sounds";
    public const string TemplatePath = "Prefabs/SoundSingleton";
    public const string FileName = "sounds.json";

    /// <summary>The book last registered.</summary>
    public static SoundBook Book { get; private set; } = new();

    public static string DefaultPath => Path.Combine(Application.ContentDirectory, "assets", FileName);

    /// <summary>Reads a sound book; anything unreadable is logged and answers an empty book.</summary>
    public static SoundBook Load(string path)
    {
        if (SafeFile.TryReadText(path, 1 << 20, out var text, out var reason) != SafeFile.Outcome.Read)
        {
            Log.Error($"sounds: failed to load {path}: it {reason}");
            return new SoundBook();
        }
        return Parse(text);
    }

    public static SoundBook Parse(string json)
    {
        SoundBook? book;
        try
        {
            book = JsonSerializer.Deserialize(json, SoundJson.Default.SoundBook);
        }
        catch (JsonException e)
        {
            Log.Error($"sounds: failed to load the sound recipes: {e.Message}");
            return new SoundBook();
        }
        book ??= new SoundBook();
        book.Sounds.RemoveAll(r => r is null || string.IsNullOrWhiteSpace(r.Name));
        foreach (var r in book.Sounds) r.Layers.RemoveAll(l => l is null);
        return book;
    }

    /// <summary>Reads the shipped book, makes every clip and registers clips and the manager's template.</summary>
    public static void Register() => Register(Load(DefaultPath));

    public static void Register(SoundBook book)
    {
        Book = book;
        var clips = new List<AudioClip>(book.Sounds.Count);
        foreach (var recipe in book.Sounds)
        {
            var clip = Synthesiser.Create(recipe);
            Resources.Register($"{Folder}/{recipe.Name}", clip);
            clips.Add(clip);
        }
        Resources.Register(TemplatePath, root => BuildManager(root, book));
        AudioDevice.Prepare(clips);
    }

    /// <summary>The manager's object: three channel children, then the manager, which finds them when it wakes.</summary>
    public static void BuildManager(GameObject root, SoundBook book)
    {
        AddChannel(root, "AudioSource", book, loop: false);
        AddChannel(root, "LoopSource", book, loop: true);
        AddChannel(root, "PitchSource", book, loop: false);
        var manager = new SoundSingleton { minIntervals = new SoundIntervals(book.MinIntervals) };
        root.AddComponent(manager);
    }

    private static void AddChannel(GameObject root, string name, SoundBook book, bool loop)
    {
        var go = new GameObject(name, root.Transform);
        var source = go.AddComponent<AudioSource>();
        source.Loop = loop;
        source.Volume = book.Channels.TryGetValue(name, out var v) ? v : 1f;
    }
}
