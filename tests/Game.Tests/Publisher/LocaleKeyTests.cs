using System.Text.Json;
using System.Text.RegularExpressions;
using WobbleDash.Engine.UI;

namespace WobbleDash.Tests.Publisher;

/// <summary>
/// Every language the game ships says everything the English table says: the same keys, none empty, and in
/// each text the same placeholders ({0}, {1} …) and the same rich-text tags as the English one, so a number
/// or a colour never goes missing, and a key added to English cannot ship untranslated; and a text the
/// English writes in capitals is in capitals (the language's own) in every language.
/// </summary>
public partial class LocaleKeyTests
{
    public static TheoryData<string> Translations() => [.. LocaleTable.Shipped().Where(code => code != "en")];

    [Theory]
    [MemberData(nameof(Translations))]
    public void Every_translation_has_every_english_key_with_its_placeholders_tags_and_capitals(string language)
    {
        var faults = Faults(LocaleTable.Folder, language);
        Assert.True(faults.Count == 0, $"{language}: {string.Join("; ", faults)}");
    }

    [Fact]
    public void A_missing_key_an_empty_text_a_lost_placeholder_or_tag_lower_case_and_an_unknown_key_are_each_named()
    {
        var dir = Directory.CreateTempSubdirectory("wobbledash-locale-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "en.json"), """
                { "level": "LEVEL {0}", "perfect": "PERFECT <color=red><size=90>X{0}</size></color>",
                  "score": "{0} OF {1}", "ok": "OK", "yes": "YES", "title": "WOBBLE", "play": "TAP TO PLAY",
                  "hint": "hidden in one ball", "quit": "QUIT" }
                """);
            File.WriteAllText(Path.Combine(dir, "xx.json"), """
                { "level": "LEVEL", "perfect": "PERFEKT <color=red>X{0}</color>", "score": "{1} VON {0}",
                  "ok": "", "tittle": "WOBBLE", "yes": 1, "play": "Tippen zum Spielen", "hint": "in einer Kugel versteckt",
                  "quit": "SCHLIEẞEN" }
                """);
            var faults = Faults(dir, "xx");
            Assert.Contains("'level' lacks {0}", faults);
            Assert.Contains("'perfect' has the tags <color=red></color> where English has <color=red><size=90></size></color>", faults);
            Assert.Contains("'ok' is empty", faults);
            Assert.Contains("'yes' is not a text", faults);
            Assert.Contains("'title' is missing", faults);
            Assert.Contains("'tittle' is not an English key", faults);
            Assert.Contains("'play' is not in capitals as the English is", faults);
            // The order of the placeholders is the language's own.
            Assert.DoesNotContain(faults, f => f.StartsWith("'score'"));
            // A text English writes in small letters may be written so too; a capital ẞ is a capital.
            Assert.Equal(7, faults.Count);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>What <paramref name="language"/>'s table in <paramref name="folder"/> lacks or adds against the English one there.</summary>
    private static List<string> Faults(string folder, string language)
    {
        var english = Read(folder, "en");
        var translated = Read(folder, language);
        var faults = new List<string>();
        foreach (var (key, source) in english)
        {
            if (!translated.TryGetValue(key, out var text)) faults.Add($"'{key}' is missing");
            else if (text is null) faults.Add($"'{key}' is not a text");
            else if (text.Length == 0) faults.Add($"'{key}' is empty");
            else if (source is not null)
            {
                foreach (var p in Placeholders(source).Except(Placeholders(text))) faults.Add($"'{key}' lacks {p}");
                foreach (var p in Placeholders(text).Except(Placeholders(source))) faults.Add($"'{key}' has {p}, which English has not");
                string want = Tags(source), got = Tags(text);
                if (want != got) faults.Add($"'{key}' has the tags {got} where English has {want}");
                if (TextCasing.Upper(source, "en") == source && TextCasing.Upper(text, language) != text)
                    faults.Add($"'{key}' is not in capitals as the English is");
            }
        }
        foreach (var key in translated.Keys.Where(k => !english.ContainsKey(k))) faults.Add($"'{key}' is not an English key");
        return faults;
    }

    /// <summary>A table's entries by key; null for an entry that is not a text.</summary>
    private static Dictionary<string, string?> Read(string folder, string language)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, language + ".json")));
        return doc.RootElement.EnumerateObject().ToDictionary(
            p => p.Name, p => p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null, StringComparer.Ordinal);
    }

    private static HashSet<string> Placeholders(string text) => [.. Placeholder().Matches(text).Select(m => m.Value)];

    /// <summary>The rich-text tags in their order: a translation keeps the same nesting.</summary>
    private static string Tags(string text) => string.Concat(Tag().Matches(text).Select(m => m.Value));

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"</?(color|size|b|i)(=[^>]*)?>")]
    private static partial Regex Tag();
}
