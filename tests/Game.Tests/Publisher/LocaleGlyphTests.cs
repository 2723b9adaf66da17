using System.Text.Json;
using WobbleDash.Engine.UI;

namespace WobbleDash.Tests.Publisher;

/// <summary>
/// Every text of every language the game ships (one file each in the locale folder, whichever exist) can be
/// drawn by the built-in font, as written and in capitals: a translation never shows a '?' for a letter.
/// </summary>
public class LocaleGlyphTests
{
    public static TheoryData<string> Languages() => [.. LocaleTable.Shipped()];

    [Fact]
    public void The_game_ships_english_and_german_at_least()
    {
        Assert.Contains("en", LocaleTable.Shipped());
        Assert.Contains("de", LocaleTable.Shipped());
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_character_of_every_text_has_a_glyph(string language)
    {
        var missing = MissingGlyphs(LocaleTable.Folder, language, out int texts);
        Assert.True(texts > 0, $"the {language} table holds no texts");
        Assert.True(missing.Count == 0, $"{language}: no glyph for {string.Join(", ", missing)}");
    }

    [Fact]
    public void A_letter_the_font_lacks_is_named_with_its_key_as_written_or_in_capitals()
    {
        var dir = Directory.CreateTempSubdirectory("wobbledash-locale-").FullName;
        try
        {
            // ǆ is in no shipped language; nor is its capital Ǆ in the font.
            File.WriteAllText(Path.Combine(dir, "hr.json"), """{ "ok": "ŻÓŁW ĞÜŞ çiçek", "snow": "IT ☃ SNOWS", "dz": "ǆ", "n": 3 }""");
            var missing = MissingGlyphs(dir, "hr", out int texts);
            Assert.Equal(3, texts);
            Assert.Contains("snow '☃' (U+2603)", missing);
            Assert.Contains("dz 'ǆ' (U+01C6)", missing);
            Assert.Contains("dz in capitals 'Ǆ' (U+01C4)", missing);
            Assert.DoesNotContain(missing, m => m.StartsWith("ok "));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Each character of a language's texts (and of their capitals) the font cannot draw, named by key.</summary>
    private static List<string> MissingGlyphs(string folder, string language, out int texts)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, language + ".json")));
        var missing = new List<string>();
        texts = 0;
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String) continue;
            texts++;
            var text = entry.Value.GetString()!;
            foreach (var (form, value) in new[] { ("", text), ("in capitals ", TextCasing.Upper(text, language)) })
                foreach (char c in value)
                    if (c != '\n' && !BuiltInFont.HasGlyph(c)) missing.Add($"{entry.Name} {form}'{c}' (U+{(int)c:X4})");
        }
        return missing.Distinct().ToList();
    }
}
