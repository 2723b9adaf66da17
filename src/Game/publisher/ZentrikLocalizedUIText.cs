namespace WobbleDash;

/// <summary>Localised texts of the current language; the call site's English text stands in for a missing key.</summary>
public static class ZentrikLocalizedUIText
{
    /// <returns>The text of <paramref name="key"/>, or <paramref name="tdefault"/>; may be a format with "{0}".</returns>
    public static string SafeGetText(string key, string tdefault) => Zentrik.Texts.Get(key) ?? tdefault;
}
