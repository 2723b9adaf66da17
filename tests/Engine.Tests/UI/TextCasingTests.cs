/*
 * Checks that TextCasing.Upper capitalises by the rules of a language and leaves formatting tags
 * alone, and that the built-in font can draw the capitals it makes.
 */
using WobbleDash.Engine.UI;

namespace WobbleDash.Engine.Tests.UI;

public class TextCasingTests
{
    /// <summary>
    /// Turkish and Azeri codes, in either case and with or without a region, turn i into İ; the
    /// other languages and null give a plain I. ß becomes the single letter ẞ, not SS. Known tags
    /// such as color, size and b are copied unchanged, or the text parser would no longer recognise
    /// them, while an unknown tag like blink is ordinary text and is capitalised.
    /// </summary>
    [Theory]
    [InlineData("en", "pixie is in", "PIXIE IS IN")]
    [InlineData("de", "straße größe", "STRAẞE GRÖẞE")]
    [InlineData("fr", "élève œuvre ça déjà où naïf", "ÉLÈVE ŒUVRE ÇA DÉJÀ OÙ NAÏF")]
    [InlineData("es", "¿año? ¡sí! pingüino", "¿AÑO? ¡SÍ! PINGÜINO")]
    [InlineData("it", "perché così", "PERCHÉ COSÌ")]
    [InlineData("pt", "ação não você", "AÇÃO NÃO VOCÊ")]
    [InlineData("nl", "ĳsje café", "ĲSJE CAFÉ")]
    [InlineData("pl", "zażółć gęślą jaźń", "ZAŻÓŁĆ GĘŚLĄ JAŹŃ")]
    [InlineData("tr", "istanbul ılık", "İSTANBUL ILIK")]
    [InlineData("tr-TR", "şiir ğüç öykü", "ŞİİR ĞÜÇ ÖYKÜ")]
    [InlineData("TR", "bir", "BİR")]
    [InlineData("az", "bir", "BİR")]
    [InlineData("en", "ıi ÿ őű", "II Ÿ ŐŰ")]
    [InlineData(null, "istanbul", "ISTANBUL")]
    [InlineData("tr", "<color=red>iki</color> <size=90>x{0}</size> <b>i</b>", "<color=red>İKİ</color> <size=90>X{0}</size> <b>İ</b>")]
    [InlineData("en", "<blink>hi</blink> a < b", "<BLINK>HI</BLINK> A < B")]
    [InlineData("tr", "", "")]
    public void Capitals_follow_the_language(string? language, string text, string upper)
    {
        Assert.Equal(upper, TextCasing.Upper(text, language));
    }

    [Fact]
    public void Every_capital_the_casing_makes_of_a_letter_the_font_has_is_in_the_font_too()
    {
        // The three languages cover the differing rules for i and ß.
        foreach (char c in FontAndSpriteTests.EuropeanLetters)
            foreach (var language in new[] { "en", "de", "tr" })
            {
                var upper = TextCasing.Upper(c.ToString(), language);
                Assert.True(upper.All(BuiltInFont.HasGlyph), $"'{c}' becomes '{upper}' in {language}, which the font lacks");
            }
    }
}
