using System.Text.Json;
using System.Text.RegularExpressions;
using WobbleDash.Engine.UI;

namespace WobbleDash.Tests.Publisher;

/// <summary>
/// Every language the game ships says everything the English table says, in the same shape: each key of
/// en.json and no other, the same placeholders ("{0}") and rich-text tags in each text, and capitals where
/// the English writes capitals. A key a translation lacks shows the English wording in the middle of a
/// translated screen; a dropped "{0}" loses the number it stood for without any error.
/// </summary>
public partial class LocaleCompletenessTests
{
    public static TheoryData<string> Translations() => [.. LocaleTable.Shipped().Where(code => code != "en")];

    [Theory]
    [MemberData(nameof(Translations))]
    public void Every_translation_has_every_english_key_with_its_placeholders_tags_and_capitals(string language)
    {
        var faults = Faults(LocaleTable.Folder, language);
        Assert.True(faults.Count == 0, $"{language}:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void A_missing_or_extra_key_a_lost_placeholder_a_changed_tag_and_lower_case_are_each_named()
    {
        var dir = Directory.CreateTempSubdirectory("wobbledash-locale-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "en.json"), """
                { "level": "LEVEL {0}", "perfect": "PERFECT <color=red>X{0}</color>", "play": "TAP TO PLAY",
                  "hint": "hidden in one ball", "quit": "QUIT", "best": "BEST: {0}" }
                """);
            File.WriteAllText(Path.Combine(dir, "xx.json"), """
                { "level": "NIVEAU", "perfect": "PARFAIT <color=blue>X{0}</color>", "play": "Touche pour jouer",
                  "hint": "caché dans une boule", "extra": "EN TROP", "best": "RECORD : {0} {1}" }
                """);
            var faults = Faults(dir, "xx");
            Assert.Equal(
            [
                "best: placeholders {0} {1} where the English has {0}",
                "extra: a key the English table does not have",
                "level: placeholders (none) where the English has {0}",
                "perfect: tags <color=blue> </color> where the English has <color=red> </color>",
                "play: 'Touche pour jouer' is not in capitals as the English is",
                "quit: missing",
            ], faults);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>What is wrong with <paramref name="language"/>'s table against the English one, a line per key, by key.</summary>
    private static List<string> Faults(string folder, string language)
    {
        var english = Read(folder, "en");
        var translated = Read(folder, language);
        var faults = new List<string>();
        foreach (var key in english.Keys.Union(translated.Keys).Order(StringComparer.Ordinal))
        {
            if (!translated.TryGetValue(key, out var text))
            {
                faults.Add($"{key}: missing");
                continue;
            }
            if (!english.TryGetValue(key, out var original))
            {
                faults.Add($"{key}: a key the English table does not have");
                continue;
            }
            if (text.Length == 0) faults.Add($"{key}: empty");
            string want = Placeholders(original), got = Placeholders(text);
            if (want != got) faults.Add($"{key}: placeholders {Or(got)} where the English has {Or(want)}");
            want = Tags(original);
            got = Tags(text);
            if (want != got) faults.Add($"{key}: tags {Or(got)} where the English has {Or(want)}");
            if (TextCasing.Upper(original, "en") == original && TextCasing.Upper(text, language) != text)
                faults.Add($"{key}: '{text}' is not in capitals as the English is");
        }
        return faults;
    }

    private static Dictionary<string, string> Read(string folder, string language)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, language + ".json")));
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in doc.RootElement.EnumerateObject())
            texts[entry.Name] = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : "";
        return texts;
    }

    /// <summary>The placeholders in order of number, so a translation may move them within its sentence.</summary>
    private static string Placeholders(string text) =>
        string.Join(" ", Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    /// <summary>The tags in the order they are written: markup nests, so its order is part of it.</summary>
    private static string Tags(string text) => string.Join(" ", Tag().Matches(text).Select(m => m.Value));

    private static string Or(string list) => list.Length == 0 ? "(none)" : list;

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"</?(color|size|b|i)(=[^>]*)?>")]
    private static partial Regex Tag();
}
