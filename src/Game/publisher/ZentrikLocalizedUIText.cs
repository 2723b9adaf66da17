using System.Globalization;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>Localised texts of the current language; the call site's English text stands in for a missing key.</summary>
public static class ZentrikLocalizedUIText
{
    /// <summary>Whether each translated text fits its call site's format, worked out once per key and text.</summary>
    private static readonly Dictionary<(string key, string text), bool> Fits = [];

    /// <summary>Notices are worded on whatever thread posts them; the cache is shared with the main loop.</summary>
    private static readonly Lock FitsGate = new();

    /// <returns>
    /// The text of <paramref name="key"/>, or <paramref name="tdefault"/>; may be a format with "{0}". A
    /// translation that would not format with the arguments the built-in wording takes (a placeholder it
    /// does not have, an unclosed brace) is said once and the built-in wording is used instead, so no
    /// table can make a screen fail.
    /// </returns>
    public static string SafeGetText(string key, string tdefault)
    {
        var text = Zentrik.Texts.Get(key);
        if (text is null || text == tdefault) return text ?? tdefault;
        bool fits, known;
        lock (FitsGate) known = Fits.TryGetValue((key, text), out fits);
        if (!known)
        {
            fits = FitsFormat(text, ArgumentsOf(tdefault));
            lock (FitsGate) Fits[(key, text)] = fits;
            if (!fits) Log.Warning($"texts: '{key}' (\"{text}\") does not fit the format of \"{tdefault}\"; the game's own wording is used");
        }
        return fits ? text : tdefault;
    }

    /// <summary>
    /// The text of <paramref name="key"/> with the values put in its placeholders ("LEVEL {0}" → "LEVEL 12"),
    /// numbers written the same way in every language.
    /// </summary>
    public static string Format(string key, string tdefault, params object[] args) => Fill(SafeGetText(key, tdefault), args);

    /// <summary>Puts the values into a format that <see cref="SafeGetText"/> gave (it always takes them).</summary>
    public static string Fill(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>How many arguments a format takes: one past its highest placeholder, 0 for a plain text.</summary>
    internal static int ArgumentsOf(string format)
    {
        int count = 0;
        for (int i = 0; i < format.Length; i++)
        {
            if (format[i] != '{') continue;
            if (i + 1 < format.Length && format[i + 1] == '{')
            {
                i++;
                continue;
            }
            int j = i + 1, n = 0;
            while (j < format.Length && char.IsAsciiDigit(format[j]) && n < 100) n = n * 10 + (format[j++] - '0');
            if (j > i + 1) count = Math.Max(count, n + 1);
        }
        return count;
    }

    internal static bool FitsFormat(string text, int arguments)
    {
        if (text.IndexOfAny(['{', '}']) < 0) return true;
        try
        {
            var args = new object[arguments];
            for (int i = 0; i < arguments; i++) args[i] = 0;
            _ = string.Format(CultureInfo.InvariantCulture, text, args);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
