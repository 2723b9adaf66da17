using System.Text;

namespace WobbleDash.Engine.UI;

/// <summary>
/// Upper case as a language writes it, for texts the game shows in capitals. The game runs without
/// culture data (invariant globalization, in every build), so the rules the shipped languages add to each
/// letter's Unicode capital are written here, and the answer is the same on every machine.
/// <list type="bullet">
/// <item>Turkish and Azerbaijani pair i with İ and ı with I, so "istanbul" becomes "İSTANBUL".</item>
/// <item>ß becomes the capital ẞ rather than "SS": German spelling has allowed it in capitals since 2017, the
/// word keeps its length (a laid-out line does not grow) and it goes back to ß unambiguously ("MASSE" could
/// be Maße or Masse).</item>
/// </list>
/// Rich-text tags the text layout reads (&lt;color=…&gt;, &lt;size=…&gt;, &lt;b&gt;, &lt;i&gt;) are left as written.
/// </summary>
public static class TextCasing
{
    /// <summary><paramref name="text"/> in capitals as <paramref name="language"/> (a code such as "de" or "tr-TR") writes them.</summary>
    public static string Upper(string text, string? language)
    {
        if (string.IsNullOrEmpty(text)) return text;
        bool dottedI = UsesDottedI(language);
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '<' && TextLayout.IsTag(text, i, out int end))
            {
                sb.Append(text, i, end - i + 1);
                i = end;
                continue;
            }
            sb.Append(c switch
            {
                'i' when dottedI => 'İ',
                // The invariant mapping leaves the dotless ı as it is; its capital is I in every language.
                'ı' => 'I',
                'ß' => 'ẞ',
                _ => char.ToUpperInvariant(c),
            });
        }
        return sb.ToString();
    }

    /// <summary>Whether a language writes the dotted and the dotless i as two letters (Turkish, Azerbaijani).</summary>
    public static bool UsesDottedI(string? language)
    {
        if (string.IsNullOrEmpty(language)) return false;
        var code = language.AsSpan();
        int cut = code.IndexOfAny('-', '_');
        if (cut >= 0) code = code[..cut];
        return code.Equals("tr", StringComparison.OrdinalIgnoreCase) || code.Equals("az", StringComparison.OrdinalIgnoreCase);
    }
}
