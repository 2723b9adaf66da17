using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>An object that shows only in one language (or, with <see cref="not"/>, in every other one).</summary>
public sealed class EnableInLocalization : Behaviour
{
    /// <summary>The languages the game tells apart; any other system language counts as English.</summary>
    public enum SystemLanguage
    {
        English, Russian, German, French, Spanish, Italian, Portuguese, Japanese, Chinese, ChineseSimplified,
        ChineseTraditional, Korean, Arabic,
    }

    public SystemLanguage language;
    public bool not;

    protected override void Start()
    {
        bool matches = language == ActiveLanguage(Application.SystemLanguage);
        GameObject.SetActive(matches != not);
    }

    /// <summary>The game's language for a two-letter system language code ("zh-Hant" style tags too).</summary>
    public static SystemLanguage ActiveLanguage(string code)
    {
        var c = code.Trim().ToLowerInvariant();
        if (c.StartsWith("zh", StringComparison.Ordinal))
            return c.Contains("hant") || c.Contains("tw") || c.Contains("hk") ? SystemLanguage.ChineseTraditional
                : c.Contains("hans") || c.Contains("cn") ? SystemLanguage.ChineseSimplified
                : SystemLanguage.Chinese;
        return c.Split('-', '_')[0] switch
        {
            "ru" => SystemLanguage.Russian,
            "de" => SystemLanguage.German,
            "fr" => SystemLanguage.French,
            "es" => SystemLanguage.Spanish,
            "it" => SystemLanguage.Italian,
            "pt" => SystemLanguage.Portuguese,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "ar" => SystemLanguage.Arabic,
            _ => SystemLanguage.English,
        };
    }
}
