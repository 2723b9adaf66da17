using System.Text.Json;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The texts of one language from assets/locale/&lt;language&gt;.json: a flat JSON object of key → text.
/// A language without a table uses the English one.
/// </summary>
public sealed class LocaleTable
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public string Language { get; private set; } = "en";

    public static string Folder => Path.Combine(Application.ContentDirectory, "assets", "locale");

    public string? Get(string key) => _texts.TryGetValue(key, out var t) && t.Length > 0 ? t : null;

    public int Count => _texts.Count;

    /// <summary>Every key and its text, as read.</summary>
    public IReadOnlyDictionary<string, string> Entries => _texts;

    public static LocaleTable Empty() => new();

    /// <summary>The largest text table read (the English one is a few kilobytes).</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>The table of <paramref name="language"/> (a code such as "en" or "de") from <paramref name="folder"/>.</summary>
    public static LocaleTable Load(string language, string? folder = null)
    {
        folder ??= Folder;
        var table = new LocaleTable();
        // The code comes from the environment: only plain letter codes become part of a file name.
        if (string.IsNullOrEmpty(language) || language.Length > 8 || !language.All(char.IsAsciiLetterLower)) language = "en";
        var path = Path.Combine(folder, language + ".json");
        if (SafeFile.KindOf(path) == SafeFile.Kind.Missing)
        {
            language = "en";
            path = Path.Combine(folder, "en.json");
        }
        table.Language = language;
        var outcome = SafeFile.TryRead(path, MaxFileBytes, out var bytes, out var reason);
        if (outcome == SafeFile.Outcome.Missing) return table;
        if (outcome == SafeFile.Outcome.Refused)
        {
            Log.Warning($"texts {path} {reason}; the game's own wording is used");
            return table;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes.AsMemory(bytes.AsSpan().StartsWith(SafeFile.Bom) ? 3 : 0));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) table._texts[p.Name] = p.Value.GetString()!;
                else Log.Warning($"texts {path}: key '{p.Name}' is not a text; the game's own wording is used");
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"texts {path} unreadable ({e.Message}); the game's own wording is used");
        }
        return table;
    }

    /// <summary>The languages the game ships, English first then by code: one table file each in <paramref name="folder"/>.</summary>
    public static IReadOnlyList<string> Shipped(string? folder = null)
    {
        folder ??= Folder;
        var codes = new List<string>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
            {
                var code = Path.GetFileNameWithoutExtension(file);
                if (code.Length is >= 2 and <= 8 && code.All(char.IsAsciiLetterLower)) codes.Add(code);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"texts: the language folder {folder} cannot be listed ({e.Message}); English only");
        }
        codes.Sort(StringComparer.Ordinal);
        codes.Remove("en");
        codes.Insert(0, "en");
        return codes;
    }

    /// <summary>A language's own name for itself, as the language choice shows it.</summary>
    public static string NativeName(string code) => code switch
    {
        "en" => "ENGLISH", "de" => "DEUTSCH", "fr" => "FRANÇAIS", "es" => "ESPAÑOL", "it" => "ITALIANO",
        "pt" => "PORTUGUÊS", "nl" => "NEDERLANDS", "pl" => "POLSKI", "tr" => "TÜRKÇE",
        _ => TextCasing.Upper(code, code),
    };

    /// <summary>The code of a language name as the set-up record gives it ("English" → "en").</summary>
    public static string CodeOf(string languageName) => languageName.Trim().ToLowerInvariant() switch
    {
        "english" => "en", "german" => "de", "french" => "fr", "spanish" => "es", "italian" => "it",
        "portuguese" => "pt", "russian" => "ru", "polish" => "pl", "dutch" => "nl", "turkish" => "tr",
        "japanese" => "ja", "korean" => "ko", "chinese" => "zh",
        var other when other.Length is 2 or 3 => other,
        _ => "en",
    };
}
